using Faunoria.Engine.Core;

namespace Faunoria.Foundation;

/// <summary>A button's loader: <see cref="LoadNextScene"/> starts the asynchronous load of <see cref="nextScene"/>.</summary>
public sealed class LoadScene : Behaviour
{
    public string nextScene = "";

    /// <summary>Starts the asynchronous load of <see cref="nextScene"/>.</summary>
    public void LoadNextScene() => SceneLoading.LoadAsync(nextScene, nameof(LoadScene));
}
