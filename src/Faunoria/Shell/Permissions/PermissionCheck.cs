using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Scenes;
using Faunoria.Engine.Settings;
using Faunoria.Engine.Storage;

namespace Faunoria.Shell.Permissions;

/// <summary>
/// A start-up check scene's one job: ask the platform (never the stored keys) whether its permission is granted, and go
/// on to <see cref="nextScene"/> when it is, to the onboarding otherwise. The camera check also forgets
/// "FeatureChecker" and remembers in "HasCamera" whether the camera was granted.
/// </summary>
public sealed class PermissionCheck : Behaviour
{
    /// <summary>The onboarding scene.</summary>
    public const string OnboardingScene = "Permissions";

    public DevicePermission permission;
    public string nextScene = "";
    public bool isCameraCheck;

    /// <summary>The scene this check chose (empty until it ran).</summary>
    public string ChosenScene { get; private set; } = "";

    /// <inheritdoc />
    protected override void Start()
    {
        var granted = ShellServices.IsPermitted(permission);
        if (isCameraCheck)
        {
            Preferences.DeleteKey("FeatureChecker");
            Preferences.SetInt("HasCamera", granted ? 1 : 0);
        }

        ChosenScene = granted ? nextScene : OnboardingScene;
        if (!SceneFlow.Exists(ChosenScene))
        {
            Log.Error($"Permission check: the scene '{ChosenScene}' does not exist; staying here.");
            return;
        }

        SceneFlow.LoadAsync(ChosenScene);
    }
}
