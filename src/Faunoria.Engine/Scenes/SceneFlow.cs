using Faunoria.Engine.Core;

namespace Faunoria.Engine.Scenes;

/// <summary>Static access to the running runtime's scene manager.</summary>
public static class SceneFlow
{
    /// <summary>The active scene's name.</summary>
    public static string ActiveName => Runtime.Current.Scenes.ActiveSceneName;

    /// <summary>True when a scene of this name exists.</summary>
    public static bool Exists(string name) => Runtime.Current.Scenes.Exists(name);

    /// <summary>Loads a scene at the end of this frame.</summary>
    public static bool Load(string name) => Runtime.Current.Scenes.LoadScene(name);

    /// <summary>Starts an asynchronous load.</summary>
    public static SceneLoadOperation LoadAsync(string name) => Runtime.Current.Scenes.LoadSceneAsync(name);

    /// <summary>True while a load is pending.</summary>
    public static bool IsLoading => Runtime.Current.Scenes.IsLoading;
}
