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

    private const int IndexBits = 14;
    private const uint IndexMask = (1u << IndexBits) - 1;
    private const float DepthSteps = 1 << (32 - IndexBits);

    private readonly List<SystemEntry> _systems = [];
    private readonly List<ParticleBatch> _batches = [];
    private Vector3[] _positions = [];
    private uint[] _colors = [];
    private uint[] _keys = [];
    private float[] _depths = [];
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

    // RGBA8 with red in the lowest byte, rounded half up: within a rounding tie of Color.ToRgba32, at a fraction of
    // its cost (this runs once per particle per camera).
    private static uint Pack(Color c)
    {
        static uint Channel(float f) => (uint)((Math.Clamp(f, 0f, 1f) * 255f) + 0.5f);
        return Channel(c.R) | (Channel(c.G) << 8) | (Channel(c.B) << 16) | (Channel(c.A) << 24);
    }

    private int WriteSystem(ParticleSystem system, Vector3 eye, Vector3 forward, Vector3 right, Vector3 up, int firstQuad)
    {
        var particles = system.Particles;
        var count = particles.Length;
        var local = system.SimulationSpace == ParticleSimulationSpace.Local;
        var toWorld = local ? system.Transform.LocalToWorldMatrix : Matrix4x4.Identity;

        var near = float.PositiveInfinity;
        var far = float.NegativeInfinity;
        for (var i = 0; i < count; i++)
        {
            var centre = local ? Vector3.Transform(particles[i].Position, toWorld) : particles[i].Position;
            _centres[i] = centre;
            var depth = Vector3.Dot(centre - eye, forward);
            _depths[i] = depth;
            near = MathF.Min(near, depth);
            far = MathF.Max(far, depth);
        }

        // Far to near in one primitive sort of 32-bit keys: the depth from the far end, quantised to the 18 bits above
        // the index (a system's capacity fits the low 14), so equal depths keep the buffer order, no comparer is
        // needed and nothing is allocated. 2^18 steps over one system's depth range is finer than any overlap shows.
        var scale = far > near && float.IsFinite(far - near) ? (DepthSteps - 1) / (far - near) : 0f;
        for (var i = 0; i < count; i++)
        {
            var step = (uint)Math.Clamp((far - _depths[i]) * scale, 0f, DepthSteps - 1);
            _keys[i] = (step << IndexBits) | (uint)i;
        }

        Array.Sort(_keys, 0, count);
        var sizeCurve = system.SizeOverLifetime;
        var gradient = system.ColorOverLifetime;
        var v = firstQuad * 4;
        for (var k = 0; k < count; k++)
        {
            var i = (int)(_keys[k] & IndexMask);
            ref readonly var p = ref particles[i];
            var t = p.NormalizedAge;
            var half = p.StartSize * 0.5f * (sizeCurve?.Evaluate(t) ?? 1f);
            var color = gradient is null ? p.StartColor : p.StartColor * gradient.Evaluate(t);
            var packed = Pack(color);
            var sin = p.TurnSin;
            var cos = p.TurnCos;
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
            _keys = new uint[Math.Max(perSystem, 256)];
            _depths = new float[_keys.Length];
            _centres = new Vector3[_keys.Length];
        }
    }

    private readonly record struct SystemEntry(ParticleSystem System, float Distance, int Sequence);
}
