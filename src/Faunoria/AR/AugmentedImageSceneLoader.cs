using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Scenes;
using Faunoria.Platform.Dialogs;
using Faunoria.Platform.Tracking;

namespace Faunoria.AR;

/// <summary>
/// Turns the page scanner into a scene switch: a page reported as updated in the tracking state, whose name is not
/// the active scene's, loads the scene of that name behind the progress dialog ("Lädt..." / "Einen Moment"; the new
/// scene hides it). Added reports are not considered, so a page must be seen twice before the scene changes.
/// Once loading, it never goes back. A page whose name is no scene is refused up front (a warning once per name):
/// starting the load would leave the dialog up for good, with nothing in the new scene to take it down.
/// </summary>
public sealed class AugmentedImageSceneLoader : PageTrackerBase
{
    /// <summary>The progress dialog's title.</summary>
    public const string LoadingTitle = "Lädt...";

    /// <summary>The progress dialog's message.</summary>
    public const string LoadingMessage = "Einen Moment";

    /// <summary>The active scene's name.</summary>
    public string sceneName = "";

    /// <summary>True once a load has started.</summary>
    public bool isLoading;

    private readonly HashSet<string> _refused = new(StringComparer.Ordinal);

    /// <inheritdoc />
    protected override void Start()
    {
        sceneName = GameObject.Runtime.Scenes.ActiveSceneName;
        Subscribe();
    }

    /// <inheritdoc />
    protected override void OnTrackedImagesChanged(ARTrackedImagesChangedEventArgs eventArgs)
    {
        foreach (var image in eventArgs.Updated)
        {
            if (!isLoading && image.ReferenceName != sceneName)
            {
                UpdateInfo(image);
            }
        }
    }

    /// <summary>The reaction to one updated page.</summary>
    public void UpdateInfo(ARTrackedImage trackedImage)
    {
        if (trackedImage.State == TrackingState.Tracking)
        {
            OnLoadScene(trackedImage.ReferenceName);
        }
    }

    /// <summary>Starts the change to the scene called <paramref name="sceneToLoad"/>.</summary>
    public void OnLoadScene(string sceneToLoad)
    {
        var scenes = GameObject.Runtime.Scenes;
        if (!scenes.Exists(sceneToLoad))
        {
            if (_refused.Add(sceneToLoad ?? ""))
            {
                Log.Warning($"AugmentedImageSceneLoader: the page '{sceneToLoad}' has no scene of that name; not loading.");
            }

            return;
        }

        isLoading = true;
        var dialog = GameObject.Runtime.Services.Get<IDialogService>();
        if (dialog is not null)
        {
            dialog.ShowActivity(LoadingTitle, LoadingMessage);
        }
        else
        {
            Log.Info($"{LoadingTitle} {LoadingMessage} (loading '{sceneToLoad}')");
        }

        // A load that fails switches nothing, so no new scene would take the dialog down: do it here and let
        // the next report try again.
        void Done(SceneLoadOperation operation)
        {
            if (operation.Failed)
            {
                Log.Warning($"AugmentedImageSceneLoader: loading '{sceneToLoad}' failed; staying in '{sceneName}'.");
                dialog?.HideActivity();
                isLoading = false;
            }
        }

        // An operation can be finished before it is handed back (it raised its event with no one listening).
        var load = scenes.LoadSceneAsync(sceneToLoad!);
        if (load.IsDone)
        {
            Done(load);
        }
        else
        {
            load.Completed += Done;
        }
    }
}
