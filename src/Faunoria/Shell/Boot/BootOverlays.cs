using Faunoria.Engine.Core;
using Faunoria.Foundation;

namespace Faunoria.Shell.Boot;

/// <summary>Makes the persistent overlays (fader and waiting overlay) at the start of the chain, so every later scene fades in.</summary>
public sealed class BootOverlays : Behaviour
{
    /// <inheritdoc />
    protected override void Awake()
    {
        _ = ScreenFader.Instance;
        _ = WaitingRoutine.Instance;
    }
}
