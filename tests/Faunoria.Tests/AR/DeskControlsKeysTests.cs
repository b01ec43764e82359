using Faunoria.AR;
using Faunoria.Engine.Core;
using Faunoria.Engine.Input;
using Faunoria.Immersive;
using Xunit;

namespace Faunoria.Tests.AR;

/// <summary>
/// The desk's keys and the simulated gyroscope's share the AR scenes: turning the gyroscope with I, J, K or L must
/// not start the desk colouring the page in, and the colouring key must not turn the gyroscope.
/// </summary>
public sealed class DeskControlsKeysTests : TestWorld
{
    [Theory]
    [InlineData(Key.I, false, true)]
    [InlineData(Key.J, false, true)]
    [InlineData(Key.K, false, true)]
    [InlineData(Key.L, false, true)]
    [InlineData(Key.P, true, false)]
    public void EachKeyDrivesOnlyItsOwnThing(Key key, bool colours, bool turnsTheGyroscope)
    {
        var keys = new SimulatedInputSource();
        var gyroscope = new KeyGyroscope(k => Input.GetKey(k), () => 0.05f) { Enabled = true };
        InputSystem.Install(Runtime, keys, gyroscope);
        Runtime.Scenes.Register("desk", () => ARRig.Build(Runtime));
        Runtime.Scenes.LoadSceneNow("desk");
        Step(KeyGyroscope.WarmUpFrames + 2);
        var controls = GameObject.FindObjectOfType<DeskControls>()!;
        var before = gyroscope.Attitude;

        keys.SetKey(keys.Now, key, true);
        Step(5);
        keys.SetKey(keys.Now, key, false);
        Step(2);

        Assert.Equal(colours, controls.Colourist is not null);
        Assert.Equal(turnsTheGyroscope, gyroscope.Attitude != before);
    }
}
