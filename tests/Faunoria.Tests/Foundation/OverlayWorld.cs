using Faunoria.Engine.Ui;
using Faunoria.Foundation;

namespace Faunoria.Tests.Foundation;

/// <summary>A headless world with the overlay templates, a scene UI camera and a UI system, and clean overlay statics.</summary>
public class OverlayWorld : TestWorld
{
    public OverlayWorld()
    {
        ScreenFader.ResetStatics();
        WaitingRoutine.ResetStatics();
        WaitingRoutine.ResetShared();
        OverlayTemplates.Register(Runtime);
        UiSystem.Install(Runtime, new SimulatedUiInput());
        SceneRoot = UiRoot.Create("Scene UI");
    }

    public UiRoot SceneRoot { get; }

    public override void Dispose()
    {
        ScreenFader.ResetStatics();
        WaitingRoutine.ResetStatics();
        WaitingRoutine.ResetShared();
        base.Dispose();
    }
}
