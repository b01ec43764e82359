using System.Collections;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Scenes;

namespace Faunoria.Foundation;

/// <summary>
/// The loads the loader components and menus start. A scene name is a scene setting, so it is checked first: an
/// unknown name is logged and nothing starts (the caller stays where it is, rather than waiting on a load that failed).
/// </summary>
public static class SceneLoading
{
    /// <summary>Logged, followed by the scene name, before an immediate load from a menu.</summary>
    public const string LoadingSceneMessage = "Loading Scene ";

    /// <summary>Logged when a held load has finished loading and is let in.</summary>
    public const string LoadingCompleteMessage = "Loading complete";

    /// <summary>Starts the asynchronous load of <paramref name="scene"/> (activated when ready); false when it does not exist.</summary>
    public static bool LoadAsync(string? scene, string who)
    {
        if (!Exists(scene, who))
        {
            return false;
        }

        SceneFlow.LoadAsync(scene!);
        return true;
    }

    /// <summary>Loads <paramref name="scene"/> at the end of this frame; false when it does not exist.</summary>
    public static bool LoadNow(string? scene, string who)
    {
        if (!Exists(scene, who))
        {
            return false;
        }

        Log.Info(LoadingSceneMessage + scene);
        return SceneFlow.Load(scene!);
    }

    /// <summary>Loads <paramref name="scene"/> at the end of this frame without announcing it; false when it does not exist.</summary>
    public static bool LoadQuietly(string? scene, string who) => Exists(scene, who) && SceneFlow.Load(scene!);

    /// <summary>
    /// Starts the asynchronous load of <paramref name="scene"/> with activation held, and a routine on
    /// <paramref name="owner"/> that lets it in once loading proper is done. Null when the scene does not exist.
    /// </summary>
    public static SceneLoadOperation? LoadHeld(Behaviour owner, string? scene, string who)
    {
        if (!Exists(scene, who))
        {
            return null;
        }

        var operation = SceneFlow.LoadAsync(scene!);
        operation.AllowSceneActivation = false;
        owner.StartRoutine(LoadLevelProgress(operation));
        return operation;
    }

    /// <summary>Waits (a frame at a time) until the load is done or held at 0.9, then allows its activation.</summary>
    public static IEnumerator LoadLevelProgress(SceneLoadOperation operation)
    {
        while (!operation.IsDone && operation.Progress < 0.9f)
        {
            yield return null;
        }

        Log.Info(LoadingCompleteMessage);
        operation.AllowSceneActivation = true;
    }

    private static bool Exists(string? scene, string who)
    {
        if (!string.IsNullOrEmpty(scene) && SceneFlow.Exists(scene))
        {
            return true;
        }

        Log.Error($"{who}: the scene '{scene}' does not exist; staying in '{SceneFlow.ActiveName}'.");
        return false;
    }
}
