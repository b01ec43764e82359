using Faunoria.Engine.Core;

namespace Faunoria.Foundation;

/// <summary>Once before its first frame: starts the asynchronous load of <see cref="sceneToLoad"/>.</summary>
public sealed class secondLoaderController : Behaviour
{
    public string sceneToLoad = "";

    /// <inheritdoc />
    protected override void Start() => SceneLoading.LoadAsync(sceneToLoad, nameof(secondLoaderController));
}
