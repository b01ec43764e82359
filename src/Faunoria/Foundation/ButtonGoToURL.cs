using Faunoria.Engine.Core;

namespace Faunoria.Foundation;

/// <summary>A button that goes to a scene: <see cref="URL"/> holds a scene name, loaded asynchronously on click.</summary>
public sealed class ButtonGoToURL : Behaviour
{
    public string URL = "";

    /// <summary>Starts the asynchronous load of the scene named by <see cref="URL"/>.</summary>
    public void OnClick() => SceneLoading.LoadAsync(URL, nameof(ButtonGoToURL));
}
