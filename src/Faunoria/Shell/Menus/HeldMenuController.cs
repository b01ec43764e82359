using System.Collections;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Scenes;

namespace Faunoria.Shell.Menus;

/// <summary>
/// A menu that loads its next scene in the background with activation held, so the faded-out menu stays on screen
/// until loading proper is done; then "Loading complete" is logged and the scene is let in.
/// </summary>
public abstract class HeldMenuController : MenuController
{
    /// <summary>The held-activation routine.</summary>
    public IEnumerator LoadLevelProgress(SceneLoadOperation operation)
    {
        while (!operation.IsDone && operation.Progress < 0.9f)
        {
            yield return null;
        }

        Log.Info("Loading complete");
        operation.AllowSceneActivation = true;
    }

    /// <inheritdoc />
    protected override void Load(string scene)
    {
        var operation = SceneFlow.LoadAsync(scene);
        operation.AllowSceneActivation = false;
        StartRoutine(LoadLevelProgress(operation));
    }
}
