/*
 * Checks what ParticleDrawList builds from a particle world and a camera: the order of batches and
 * quads, corner positions, colours, and which systems are left out. Each test places systems with
 * At, emits, calls Build, then reads Batches, Positions or Colors. Centre reads the list as the
 * last Build left it, so Build has to come first. xUnit makes a new instance of the class for each
 * test, so fixture, camera and list start fresh.
 */
using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Rendering.Particles;
using Xunit;

namespace Faunoria.Engine.Tests.Rendering.Particles;

public sealed class ParticleDrawListTests : IDisposable
{
    private readonly ParticleFixture _fx = new();
    private readonly Camera _camera;
    private readonly ParticleDrawList _list = new();

    public ParticleDrawListTests()
    {
        // At the origin looking down +Z.
        _camera = new GameObject("Camera", _fx.Runtime).AddComponent<Camera>();
    }

    public void Dispose() => _fx.Dispose();

    [Fact]
    public void SystemsAndTheirParticlesDrawFarToNear()
    {
        var near = At("near", 3f);
        var far = At("far", 9f);
        var middle = At("middle", 6f);
        foreach (var s in new[] { near, far, middle })
        {
            // Local particles are stored relative to their emitter, so their own positions alone
            // do not tell how far each system is from the camera.
            s.SimulationSpace = ParticleSimulationSpace.Local;
            s.Emit(1);
        }

        // Two more in the middle system, one behind it and one in front, in the buffer before the first.
        middle.Shape = ParticleShape.Box(new Vector3(0f, 0f, 4f));
        // The box is 4 deep and centred on the emitter at z = 6, so the new particles lie between
        // 4 and 8, on both sides of the one at 6.
        middle.Emit(40);

        _list.Build(ParticleWorld.Of(_fx.Runtime), _camera);

        // The systems were made in the order 3, 9, 6, so neither creation nor emission order can
        // give this result by chance.
        Assert.Equal([far, middle, near], _list.Batches.Select(b => b.System));
        var batch = _list.Batches[1];
        // First and Count are in quads, not corners. The camera looks along +Z from the origin, so
        // a quad's Z is its depth.
        var depths = Enumerable.Range(batch.First, batch.Count).Select(q => Centre(q).Z).ToArray();
        Assert.Equal(depths.OrderByDescending(d => d), depths);
        Assert.Equal(1 + 41 + 1, _list.QuadCount);
    }

    [Fact]
    public void SortingOrderComesBeforeDistance()
    {
        var far = At("far", 9f);
        var near = At("near", 3f);
        // By distance the near system would draw last; the lower sorting order has to move it to
        // the front.
        near.SortingOrder = -1;
        far.Emit(1);
        near.Emit(1);

        _list.Build(ParticleWorld.Of(_fx.Runtime), _camera);

        Assert.Equal([near, far], _list.Batches.Select(b => b.System));
    }

    [Fact]
    public void QuadsFaceTheCameraAndTurnBySize()
    {
        // With the camera turned, quads lined up with the world axes instead of the camera's would
        // fail the checks below.
        _camera.Transform.Rotation = Quat.Euler(0f, 40f, 0f);
        var system = At("fx", 0f);
        // Replaces the position from At, because the point 5 units ahead depends on the turned
        // camera.
        system.Transform.Position = _camera.Transform.Forward * 5f;
        system.StartSize = 2f;
        system.Emit(1, 90f);

        _list.Build(ParticleWorld.Of(_fx.Runtime), _camera);

        var corners = _list.Positions.ToArray();
        var forward = _camera.Transform.Forward;
        var right = _camera.Transform.Right;
        var up = _camera.Transform.Up;
        Assert.All(corners, c => Assert.Equal(5f, Vector3.Dot(c, forward), 4));

        // Turned 90 degrees counter-clockwise: the bottom-left corner sits at the bottom-right.
        var bottomLeft = corners[0] - (forward * 5f);
        // Size 2 puts the corners 1 from the centre on each axis, so (-1, -1) along right and up
        // becomes (1, -1) after the turn.
        Assert.Equal(1f, Vector3.Dot(bottomLeft, right), 4);
        Assert.Equal(-1f, Vector3.Dot(bottomLeft, up), 4);
        Assert.Equal(2f, Vector3.Distance(corners[0], corners[1]), 4);
    }

    [Fact]
    public void ColourAndSizeOverLifetimeMultiplyTheStartValues()
    {
        var system = At("fx", 5f);
        system.StartLifetime = 2f;
        system.StartSize = 1f;
        system.StartColor = new Color(1f, 0.5f, 0f);
        system.ColorOverLifetime = ParticleGradient.FadeOut(Color.White);
        system.SizeOverLifetime = ParticleCurve.Linear(1f, 3f);
        system.Emit(1);
        // Ten steps of 0.1 s make 1 s of the 2 s lifetime.
        _fx.Run(10, 0.1f);

        _list.Build(ParticleWorld.Of(_fx.Runtime), _camera);

        // Half way through its life: orange at half alpha (within one step of eight bits).
        var color = Color.FromRgba32(_list.Colors[0]);
        Assert.Equal(1f, color.R, 2);
        Assert.Equal(0.5f, color.G, 2);
        Assert.Equal(0f, color.B, 2);
        Assert.Equal(0.5f, color.A, 2);
        // The size curve runs from 1 to 3 and so gives 2 at half life, times the start size of 1.
        // Corners 0 and 1 share an edge, so their distance is the size.
        Assert.Equal(2f, Vector3.Distance(_list.Positions[0], _list.Positions[1]), 3);
    }

    [Fact]
    public void OnlySystemsOnLayersTheCameraSeesAndWithParticlesAreListed()
    {
        var seen = At("seen", 4f);
        var hidden = At("hidden", 4f);
        hidden.GameObject.Layer = 9;
        // Clears only bit 9, the layer of the hidden system, and leaves the other layers visible.
        _camera.CullingMask = ~(1 << 9);
        // Emits nothing, so it must not produce a batch.
        At("empty", 4f);
        seen.Emit(2);
        hidden.Emit(2);

        _list.Build(ParticleWorld.Of(_fx.Runtime), _camera);

        var batch = Assert.Single(_list.Batches);
        Assert.Same(seen, batch.System);
        Assert.Same(ParticleTextures.SoftDot, batch.Texture);

        // The list still holds the batch from the first Build; a null world must clear it.
        _list.Build(null, _camera);
        Assert.Empty(_list.Batches);
    }

    [Fact]
    public void TheSoftDotIsOpaqueInTheMiddleAndClearAtTheRim()
    {
        var dot = ParticleTextures.SoftDot;

        Assert.Same(dot, ParticleTextures.SoftDot);
        Assert.True(dot.GetPixel(32, 32).A > 0.95f);
        Assert.Equal(0f, dot.GetPixel(0, 0).A);
        // 16 pixels off the middle the alpha must be in between, which a hard-edged disc would not
        // give.
        Assert.True(dot.GetPixel(32, 48).A is > 0.2f and < 0.8f);
    }

    /// <summary>
    /// Places a world-space point emitter on the Z axis. The fixture's start speed of 0 keeps its
    /// particles on the emitter, so z is also their depth for a camera that has not been turned.
    /// </summary>
    private ParticleSystem At(string name, float z)
    {
        var system = _fx.System(name);
        system.Shape = ParticleShape.Point;
        system.Transform.Position = new Vector3(0f, 0f, z);
        system.SimulationSpace = ParticleSimulationSpace.World;
        return system;
    }

    /// <summary>
    /// Each quad takes four positions in a row, and corners 0 and 2 are opposite each other, so
    /// their midpoint is the centre whatever the quad's rotation.
    /// </summary>
    private Vector3 Centre(int quad)
    {
        var p = _list.Positions;
        return (p[quad * 4] + p[(quad * 4) + 2]) * 0.5f;
    }
}
