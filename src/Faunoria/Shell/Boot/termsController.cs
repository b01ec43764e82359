using Faunoria.Engine.Storage;
using Faunoria.Engine.Ui;
using Faunoria.Foundation;

namespace Faunoria.Shell.Boot;

/// <summary>
/// The terms screen: a consent check box for usage analytics and a close button that fades the screen out and goes
/// on to "mainMenu". Unchecked stores "dtmDisabled" = 0 (analytics off); checked deletes the key (analytics allowed).
/// </summary>
public sealed class termsController : MenuTransition
{
    /// <summary>The preference that switches usage analytics off while present.</summary>
    public const string DisabledKey = "dtmDisabled";

    /// <summary>The scene the terms screen always continues to.</summary>
    public const string MainMenuScene = "mainMenu";

    public UIToggle? consent;

    /// <summary>The check box changed: checked allows analytics, unchecked switches them off.</summary>
    public void OnCheck(bool isChecked)
    {
        if (isChecked)
        {
            Preferences.DeleteKey(DisabledKey);
        }
        else
        {
            Preferences.SetInt(DisabledKey, 0);
        }

        Preferences.Save();
    }

    /// <summary>The close button: fade out, then load "mainMenu".</summary>
    public void OnClose()
    {
        sceneName = MainMenuScene;
        OnFade();
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        loadMode = MenuLoadMode.Async;
        sceneName = MainMenuScene;
        if (consent is not null)
        {
            consent.Set(!Preferences.HasKey(DisabledKey), notify: false);
            consent.ValueChanged += OnCheck;
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (consent is not null)
        {
            consent.ValueChanged -= OnCheck;
        }
    }
}
