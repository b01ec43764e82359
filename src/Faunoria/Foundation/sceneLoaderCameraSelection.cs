using Faunoria.Engine.Core;

namespace Faunoria.Foundation;

/// <summary>Once before its first frame: with <see cref="activityEnabled"/> starts the asynchronous load of <see cref="nextScene"/>; otherwise stays.</summary>
public sealed class sceneLoaderCameraSelection : Behaviour
{
    public string nextScene = "";
    public bool activityEnabled;

    /// <inheritdoc />
    protected override void Start()
    {
        if (activityEnabled)
        {
            SceneLoading.LoadAsync(nextScene, nameof(sceneLoaderCameraSelection));
        }
    }
}
