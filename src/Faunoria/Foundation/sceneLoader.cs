using Faunoria.Engine.Core;
using Faunoria.Engine.Timing;

namespace Faunoria.Foundation;

/// <summary>
/// Once before its first frame: with <see cref="activityEnabled"/> caps the frame rate at 30 (for the rest of the
/// process; later scenes do not reset it), then starts the asynchronous load of <see cref="nextScene"/>.
/// </summary>
public sealed class sceneLoader : Behaviour
{
    /// <summary>The frame rate cap set with <see cref="activityEnabled"/>.</summary>
    public const int CappedFrameRate = 30;

    public string nextScene = "";
    public bool activityEnabled;

    /// <inheritdoc />
    protected override void Start()
    {
        if (activityEnabled)
        {
            Time.TargetFrameRate = CappedFrameRate;
        }

        SceneLoading.LoadAsync(nextScene, nameof(sceneLoader));
    }
}
