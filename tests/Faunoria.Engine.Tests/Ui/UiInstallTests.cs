using Faunoria.Engine.Input;
using Faunoria.Engine.Ui;
using Xunit;

namespace Faunoria.Engine.Tests.Ui;

public sealed class UiInstallTests
{
    [Fact]
    public void APlainInstallKeepsTheScriptedInputAndAnExplicitOneReplacesIt()
    {
        using var world = new UiWorld();
        InputSystem.Install(world.Runtime, new SimulatedInputSource());

        // A service that only makes sure the UI exists (the dialogs do) must not swap the scripted pointer away.
        Assert.Same(world.System, UiSystem.Install(world.Runtime));
        Assert.Same(world.Input, world.System.Input);

        var other = new SimulatedUiInput();
        UiSystem.Install(world.Runtime, other);
        Assert.Same(other, world.System.Input);
    }
}
