using Faunoria.Foundation;
using Faunoria.Media;

namespace Faunoria.Painting;

/// <summary>Leaving for the main menu: always asked first; a yes fades out through the settings bar's <see cref="settingsController.OnFade"/>.</summary>
public sealed class HomeWarning : PaintConfirmation
{
    /// <summary>The scene the menu is (used only when there is no settings bar).</summary>
    public string homeScene = settingsController.HomeScene;

    /// <summary>The scene's settings bar.</summary>
    public settingsController? sc;

    /// <inheritdoc />
    protected override string YesKey => "Yesses/okHome";

    /// <summary>Leave for the main menu.</summary>
    public void OnHome() => Ask(Leave);

    /// <summary>The alert's yes.</summary>
    public void alertResetButtonClicked(string button) => Answer(button);

    private void Leave()
    {
        if (sc is { IsAlive: true })
        {
            sc.OnFade();
        }
        else
        {
            SceneLoading.LoadNow(homeScene, nameof(HomeWarning));
        }
    }
}
