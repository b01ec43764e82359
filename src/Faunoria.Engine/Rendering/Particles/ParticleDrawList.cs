using System.Numerics;
using Faunoria.Engine.Maths;

namespace Faunoria.Engine.Rendering.Particles;

/// <summary>
/// The particle quads one camera draws, built on the CPU: systems on layers in the camera's culling mask, ordered by
/// <see cref="ParticleSystem.SortingOrder"/> and then far to near, each system's particles far to near, every quad
/// turned to face the camera. Corners go counter-clockwise from the bottom-left as the camera sees them, with
/// texture coordinates (0,0), (1,0), (1,1), (0,1). Buffers are kept between frames, so the steady state allocates
/// nothing.
/// </summary>
public sealed class ParticleDrawList
{
    private static readonly Comparison<SystemEntry> SystemOrder = static (a, b) =>
    {
        var c = a.System.SortingOrder.CompareTo(b.System.SortingOrder);
        if (c != 0)
        {
            return c;
        }

        c = b.Distance.CompareTo(a.Distance);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    };

    private readonly List<SystemEntry> _systems = [];
    private readonly List<ParticleBatch> _batches = [];
    private Vector3[] _positions = [];
    private uint[] _colors = [];
    private ulong[] _keys = [];
    private Vector3[] _centres = [];

    /// <summary>The batches in drawing order.</summary>
    public IReadOnlyList<ParticleBatch> Batches => _batches;

    /// <summary>The number of quads in all batches.</summary>
    public int QuadCount { get; private set; }

    /// <summary>World positions of the quad corners, four per quad.</summary>
    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, QuadCount * 4);

    /// <summary>Packed RGBA8 colours (red in the lowest byte) of the quad corners, four per quad.</summary>
    public ReadOnlySpan<uint> Colors => _colors.AsSpan(0, QuadCount * 4);

    /// <summary>Collects what the camera draws from the world's live systems (nothing when the world is null).</summary>
    public void Build(ParticleWorld? world, Camera camera)
    {
        _systems.Clear();
        _batches.Clear();
        QuadCount = 0;
        if (world is null)
        {
            return;
        }

        var view = camera.Transform;
        var eye = view.Position;
        var forward = view.Forward;
        var systems = world.Systems;
        var total = 0;
        for (var i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            if (system.ParticleCount == 0 || !camera.IncludesLayer(system.GameObject.Layer))
            {
                continue;
            }

            var distance = Vector3.Dot(system.Transform.Position - eye, forward);
            _systems.Add(new SystemEntry(system, distance, i));
            total += system.ParticleCount;
        }

        if (total == 0)
        {
            return;
        }

        EnsureCapacity(total);
        _systems.Sort(SystemOrder);
        var right = view.Right;
        var up = view.Up;
        var quad = 0;
        for (var s = 0; s < _systems.Count; s++)
        {
            var system = _systems[s].System;
            var count = WriteSystem(system, eye, forward, right, up, quad);
            var texture = system.Texture is { IsDisposed: false } own ? own : ParticleTextures.SoftDot;
            _batches.Add(new ParticleBatch(system, texture, system.Blend, quad, count));
            quad += count;
        }

        QuadCount = quad;
    }

    // An order-keeping map of a float to an unsigned int: comparing the results compares the floats.
    private static uint OrderBits(float value)
    {
        var bits = BitConverter.SingleToUInt32Bits(value);
        return (bits & 0x80000000u) != 0 ? ~bits : bits | 0x80000000u;
    }

    private int WriteSystem(ParticleSystem system, Vector3 eye, Vector3 forward, Vector3 right, Vector3 up, int firstQuad)
    {
        var particles = system.Particles;
        var count = particles.Length;
        var local = system.SimulationSpace == ParticleSimulationSpace.Local;
        var toWorld = local ? system.Transform.LocalToWorldMatrix : Matrix4x4.Identity;

        // Far to near: the key is the inverted depth above the index, so equal depths keep the buffer order and the
        // sort needs no comparer (a primitive sort allocates nothing).
        for (var i = 0; i < count; i++)
        {
            var centre = local ? Vector3.Transform(particles[i].Position, toWorld) : particles[i].Position;
            _centres[i] = centre;
            var depth = Vector3.Dot(centre - eye, forward);
            _keys[i] = ((ulong)~OrderBits(depth) << 32) | (uint)i;
        }

        Array.Sort(_keys, 0, count);
        var sizeCurve = system.SizeOverLifetime;
        var gradient = system.ColorOverLifetime;
        var v = firstQuad * 4;
        for (var k = 0; k < count; k++)
        {
            var i = (int)(_keys[k] & 0xFFFFFFFFu);
            ref readonly var p = ref particles[i];
            var t = p.NormalizedAge;
            var half = p.StartSize * 0.5f * (sizeCurve?.Evaluate(t) ?? 1f);
            var color = gradient is null ? p.StartColor : p.StartColor * gradient.Evaluate(t);
            var packed = color.ToRgba32();
            var (sin, cos) = MathF.SinCos(p.Rotation * (MathF.PI / 180f));
            var a = ((right * cos) + (up * sin)) * half;
            var b = ((up * cos) - (right * sin)) * half;
            var c = _centres[i];
            _positions[v] = c - a - b;
            _positions[v + 1] = c + a - b;
            _positions[v + 2] = c + a + b;
            _positions[v + 3] = c - a + b;
            _colors[v] = packed;
            _colors[v + 1] = packed;
            _colors[v + 2] = packed;
            _colors[v + 3] = packed;
            v += 4;
        }

        return count;
    }

    private void EnsureCapacity(int quads)
    {
        if (_positions.Length < quads * 4)
        {
            var size = Math.Max(quads, _positions.Length / 2) * 4;
            _positions = new Vector3[size];
            _colors = new uint[size];
        }

        var perSystem = 0;
        foreach (var entry in _systems)
        {
            perSystem = Math.Max(perSystem, entry.System.ParticleCount);
        }

        if (_keys.Length < perSystem)
        {
            _keys = new ulong[Math.Max(perSystem, 256)];
            _centres = new Vector3[_keys.Length];
        }
    }

    private readonly record struct SystemEntry(ParticleSystem System, float Distance, int Sequence);
}
