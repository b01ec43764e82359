/*
 * Checks the health bar that floats over a dinosaur: its easing, its colour and its place on
 * screen. xUnit builds a new instance for each test, so each gets its own character world, UI root
 * and camera. A test makes a dinosaur with Dino, ties a bar to it with HealthSlider.Attach, steps
 * the world so the bar can update, then reads the slider. Two small subclasses stand for a
 * computer-driven dinosaur and for a device that is not the host.
 */
using System.Numerics;
using Faunoria.Battle;
using Faunoria.Character;
using Faunoria.Engine.Core;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Ui;
using Faunoria.Tests.Character;
using Xunit;
using CharacterRoot = Faunoria.Character.Character;

namespace Faunoria.Tests.Battle;

/// <summary>The health bar over a dinosaur: easing to the health, its colour by host and owner, kept over the head.</summary>
public sealed class HealthSliderTests : IDisposable
{
    private readonly CharacterWorld _world = new();
    private readonly UiRoot _ui;

    public HealthSliderTests()
    {
        _ui = UiRoot.Create("Test UI");
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        // The camera sits two units in front of the origin, raised by one, and looks at it. The
        // position test relies on this: a dinosaur at z = -4 is behind it.
        cam.Transform.Position = new Vector3(0f, 1f, -2f);
        cam.Transform.LookAt(Vector3.Zero);
        cam.AddComponent<Camera>();
    }

    public void Dispose() => _world.Dispose();

    private sealed class ComputerBrain : CharacterBrain
    {
        public override bool IsPlayerDrivenHere => false;
    }

    private sealed class GuestHealthSlider : HealthSlider
    {
        protected override bool DeviceHosts => false;
    }

    /// <summary>
    /// The brain decides who owns the dinosaur: the plain one counts as driven by the player here,
    /// ComputerBrain does not.
    /// </summary>
    private CharacterRoot Dino(bool player) =>
        _world.Make("TRex", go => player ? go.AddComponent<CharacterBrain>() : go.AddComponent<ComputerBrain>());

    [Fact]
    public void FromTenToSevenTheBarEasesTowardsSevenTenthsWithoutOvershoot()
    {
        var c = Dino(player: true);
        var bar = HealthSlider.Attach(c, _ui);
        _world.Step(2);
        Assert.Equal(1f, bar.healthSlider!.Value, 4);
        c.param!.health = 7f;
        var last = 1f;
        for (var i = 0; i < 4 * 60; i++)
        {
            _world.Step();
            var v = bar.healthSlider.Value;
            // The bar may not rise between steps nor drop below the target, so an easing that
            // springs past 0.7 and returns would fail.
            Assert.True(v <= last && v >= 0.7f, $"frame {i}: {v} after {last}");
            last = v;
        }

        Assert.Equal(0.7f, last, 2);
        Assert.True(last > 0.7f - 1e-6f);
    }

    /// <summary>
    /// The rule is an exclusive or: both flags equal give the first colour, different flags the
    /// second.
    /// </summary>
    [Theory]
    [InlineData(true, true, "cyan")]
    [InlineData(true, false, "red")]
    [InlineData(false, true, "red")]
    [InlineData(false, false, "cyan")]
    public void TheColourIsRedWhenExactlyOneOfHostingAndOwningHolds(bool hosts, bool owns, string colour)
    {
        Assert.Equal(colour == "red" ? ConstantKey.Color_p2 : ConstantKey.Color_p1, HealthSlider.ColourFor(hosts, owns));
    }

    [Fact]
    public void ThePlayersBarIsCyanAndTheComputersRedAtHalfAlphaAndAGuestSeesThemSwapped()
    {
        var player = HealthSlider.Attach(Dino(player: true), _ui);
        var computer = HealthSlider.Attach(Dino(player: false), _ui);
        _world.Step(2);
        Assert.Equal(ConstantKey.Color_p1 with { A = 0.5f }, player.healthSlider!.ForegroundColor);
        Assert.Equal(ConstantKey.Color_p2 with { A = 0.5f }, computer.healthSlider!.ForegroundColor);

        var guestOwned = Dino(player: true);
        var anchor = new GameObject("Guest bar");
        anchor.Transform.SetParent(guestOwned.Transform, false);
        // Attach would create an ordinary HealthSlider, so the guest variant is added by hand and
        // borrows the slider of another bar.
        var guest = anchor.AddComponent<GuestHealthSlider>();
        var donor = HealthSlider.Attach(Dino(player: true), _ui);
        // The donor is switched off so that it does not write its own colour to the slider it has
        // lent.
        donor.Enabled = false;
        guest.healthSlider = donor.healthSlider;
        _world.Step(2);
        Assert.Equal(ConstantKey.Color_p2 with { A = 0.5f }, guest.healthSlider!.ForegroundColor);
    }

    [Fact]
    public void TheBarFollowsTheHeadOnScreenHidesBehindTheCameraAndGoesWithItsDinosaur()
    {
        var c = Dino(player: true);
        var bar = HealthSlider.Attach(c, _ui);
        _world.Step(2);
        var slider = bar.healthSlider!;
        Assert.True(slider.GameObject.ActiveSelf);
        var before = slider.Transform.LocalPosition;
        c.Transform.Position = new Vector3(0.3f, 0f, 0f);
        _world.Step();
        Assert.True(slider.Transform.LocalPosition.X > before.X, "moved right with the dinosaur");

        c.Transform.Position = new Vector3(0f, 0f, -4f);
        _world.Step();
        Assert.False(slider.GameObject.ActiveSelf);

        // The slider hangs under the UI root and not under the dinosaur, so its removal has to be
        // checked separately.
        GameObject.Destroy(c.GameObject);
        _world.Step(2);
        Assert.False(slider.IsAlive);
    }

    [Fact]
    public void ABrokenHealthEmptiesTheBarInsteadOfFillingItWithNaN()
    {
        var c = Dino(player: true);
        var bar = HealthSlider.Attach(c, _ui);
        _world.Step(2);
        c.param!.health = float.NaN;
        // The bar was full before the NaN, so it needs time to ease down to nearly empty.
        _world.Host.RunSeconds(3f);
        Assert.True(float.IsFinite(bar.healthSlider!.Value));
        Assert.True(bar.healthSlider.Value < 0.01f);
    }
}
