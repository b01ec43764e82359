using Faunoria.Engine.Core;
using Faunoria.Engine.Hosting;
using Faunoria.Platform.Dialogs;
using Xunit;

namespace Faunoria.Platform.Tests.Dialogs;

/// <summary>The back key on the engine's input path: a dialog's cancel takes it away from scene code.</summary>
public sealed class DialogBackKeyInputTests : IDisposable
{
    private readonly Runtime _runtime = new(new SeededRandom(6));

    public void Dispose() => _runtime.Dispose();

    [Fact]
    public void SceneCodeReadingTheKeyDoesNotSeeTheCancellingPress()
    {
        var source = new Engine.Input.SimulatedInputSource(1280, 720);
        Engine.Input.InputSystem.Install(_runtime, source);
        var dialogs = new InWindowDialogService(_runtime);
        var cancels = new List<int>();
        dialogs.Cancelled += cancels.Add;
        var seen = 0;
        var probe = new GameObject("scene").AddComponent<KeyProbe>();
        probe.Seen = () => seen++;
        var id = dialogs.ShowAlert("Quit", "Leave?", "Yes", "No");
        source.PressKey(2, Engine.Input.Key.Escape).PressKey(5, Engine.Input.Key.Escape);
        new HeadlessHost(_runtime).Run(8);
        Assert.Equal([id], cancels);
        Assert.Equal(1, seen); // only the second press, made with no dialog up
    }
}
