/*
 * Checks where particles are born and how they move in local and world space, what scaling a
 * hierarchy does, which settings are refused, and that seeds and clones behave. Particle positions
 * and velocities are held in simulation space, and SimulationToWorld turns them into world space
 * for comparison. Refused values leave the previous ones in place and log a warning, which a
 * CaptureLogSink opened beforehand counts. Random values come from the fixture's seeded runtime,
 * so each run repeats.
 */
using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Rendering.Particles;
using Xunit;

namespace Faunoria.Engine.Tests.Rendering.Particles;

public sealed class ParticleSpaceAndScaleTests : IDisposable
{
    private readonly ParticleFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    [Theory]
    [InlineData(ParticleSimulationSpace.World, 1f, 0f)]
    [InlineData(ParticleSimulationSpace.Local, 1f, 5f)]
    public void MovingTheEmitterMovesLocalParticlesOnlyAndWorldOnesStayPut(ParticleSimulationSpace space, float startX, float movedBy)
    {
        var system = _fx.System();
        system.SimulationSpace = space;
        system.Shape = ParticleShape.Point;
        system.Transform.Position = new Vector3(startX, 2f, 0f);
        system.Emit(4);
        _fx.Run(1, 0.05f);

        // The emitter moves from x = 1 to x = 6 after the particles were born. Local ones must
        // follow to 6, world ones stay at 1.
        system.Transform.Position += new Vector3(5f, 0f, 0f);
        _fx.Run(1, 0.05f);

        foreach (var p in system.Particles)
        {
            // Used for both spaces, so the checks need not know in which one the particle is
            // stored.
            var world = Vector3.Transform(p.Position, system.SimulationToWorld);
            Assert.Equal(startX + movedBy, world.X, 4);
            Assert.Equal(2f, world.Y, 4);
        }
    }

    [Fact]
    public void WorldSpaceEmissionStartsFromTheEmittersPoseAndFliesAlongItsTurn()
    {
        var system = _fx.System();
        system.SimulationSpace = ParticleSimulationSpace.World;
        // An angle of 0 leaves no spread, so the direction can be checked exactly.
        system.Shape = ParticleShape.Cone(0f);
        system.StartSpeed = 2f;
        system.Transform.Position = new Vector3(3f, 0f, 0f);
        system.Transform.Rotation = Faunoria.Engine.Maths.Quat.Euler(0f, 0f, -90f);

        system.Emit(1);

        var p = system.Particles[0];
        // No frame has been stepped, so the emitter's pose must be applied by Emit itself.
        Assert.Equal(new Vector3(3f, 0f, 0f), p.Position);

        // The cone's +Y axis turned -90 degrees about Z points along +X.
        Assert.Equal(2f, p.Velocity.X, 4);
        Assert.Equal(0f, p.Velocity.Y, 4);
    }

    [Fact]
    public void ScalingAHierarchyReachesInactiveChildrenAndSizesNewParticles()
    {
        var root = new GameObject("effect", _fx.Runtime);
        var top = _fx.System("top", root);
        var hidden = _fx.System("hidden", root);
        // Sits below the object that is switched off, so the walk must go on through inactive
        // parents.
        var deep = _fx.System("deep", hidden.GameObject);
        top.StartSize = 0.5f;
        deep.StartSize = 0.5f;
        hidden.GameObject.SetActive(false);
        // Born before the scaling, to show later that living particles keep their size.
        top.Emit(1);

        var scaled = ParticleScaling.Scale(root, 3f);
        ParticleScaling.Scale(root, 0.5f);

        // Counts the systems reached; the root has none of its own.
        Assert.Equal(3, scaled);
        // The factors multiply up: 3 times 0.5 is 1.5. StartSize itself is not touched.
        Assert.All([top, hidden, deep], s => Assert.Equal(1.5f, s.StartSizeMultiplier, 5));
        Assert.Equal(0.5f, top.Particles[0].StartSize);
        top.Emit(1);
        // 0.5 times the multiplier of 1.5 gives 0.75 for a particle born after the scaling.
        Assert.Equal(0.75f, top.Particles[1].StartSize, 5);
        hidden.GameObject.SetActive(true);
        // Emitted after the activation, since activating restarts a system and would clear earlier
        // particles.
        deep.Emit(1);
        Assert.Equal(0.75f, deep.Particles[0].StartSize, 5);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-2f)]
    [InlineData(float.PositiveInfinity)]
    public void ABadScaleFactorIsLoggedAndChangesNothing(float factor)
    {
        var system = _fx.System();
        using var log = new CaptureLogSink();

        // The return value is the number of systems scaled, so a refused factor gives 0.
        Assert.Equal(0, ParticleScaling.Scale(system.GameObject, factor));

        Assert.Equal(1f, system.StartSizeMultiplier);
        Assert.True(log.Count(LogLevel.Warning) >= 1);
    }

    [Fact]
    public void BadSettingsAreLoggedAndThePreviousValuesKept()
    {
        var system = _fx.System();
        system.StartSize = 0.3f;
        // Opened after the valid size was set, so that the count at the end covers the bad values
        // alone.
        using var log = new CaptureLogSink();

        system.StartSize = -1f;
        system.StartLifetime = ParticleRange.Between(1f, float.NaN);
        system.RateOverTime = float.PositiveInfinity;
        system.Duration = 0f;
        system.StartSizeMultiplier = float.NaN;
        system.Shape = ParticleShape.Sphere(-1f);
        // Only the burst with the negative time is dropped; the valid one beside it is kept.
        system.Bursts = [new ParticleBurst(-1f, 5), new ParticleBurst(0f, 2)];
        // A NaN angle does not cancel the emission: the particle is born with rotation 0.
        system.Emit(1, float.NaN);

        Assert.Equal(ParticleRange.Constant(0.3f), system.StartSize);
        Assert.Equal(ParticleRange.Constant(100f), system.StartLifetime);
        Assert.Equal(0f, system.RateOverTime);
        Assert.Equal(100f, system.Duration);
        Assert.Equal(1f, system.StartSizeMultiplier);
        Assert.Single(system.Bursts);
        Assert.Equal(0f, system.Particles[0].Rotation);
        // One warning for each of size, lifetime, rate, duration, multiplier, shape, burst and
        // rotation.
        Assert.Equal(8, log.Count(LogLevel.Warning));
    }

    public static TheoryData<ParticleShape> Shapes => new()
    {
        ParticleShape.Point,
        ParticleShape.Sphere(0.5f),
        ParticleShape.Sphere(0.5f, fromSurface: true),
        ParticleShape.Cone(30f),
        ParticleShape.Cone(30f, 0.4f),
        ParticleShape.Cone(30f, 0.4f).At(new Vector3(0f, 0.5f, -1f)),
        ParticleShape.Box(new Vector3(1f, 0.2f, 2f)),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ParticlesAreBornInsideTheirShapeAndFlyTheWayItSays(ParticleShape shape)
    {
        var system = _fx.System();
        system.Shape = shape;
        system.StartSpeed = 1f;
        // Births are random, so many samples are needed to probe the limits; 500 stays below the
        // default capacity of 1000.
        system.Emit(500);

        foreach (var p in system.Particles)
        {
            // Removes the shape's offset, so that the limits below can be checked around the
            // origin.
            var at = p.Position - shape.Offset;
            // At start speed 1 the velocity is a unit vector and serves as the direction in the
            // checks below.
            Assert.Equal(1f, p.Velocity.Length(), 3);
            switch (shape.Kind)
            {
                case ParticleShapeKind.Point:
                    Assert.Equal(Vector3.Zero, at);
                    break;
                case ParticleShapeKind.Sphere:
                    // From the surface the distance must match the radius within 1e-4; otherwise
                    // anything from the centre outwards is allowed.
                    Assert.InRange(at.Length(), shape.FromSurface ? shape.Radius - 1e-4f : 0f, shape.Radius + 1e-4f);
                    Assert.True(Vector3.Dot(at, p.Velocity) >= -1e-5f, "sphere particles fly outwards");
                    break;
                case ParticleShapeKind.Cone:
                    Assert.Equal(0f, at.Y);
                    Assert.InRange(new Vector2(at.X, at.Z).Length(), 0f, shape.Radius + 1e-4f);
                    // The Y of a unit vector is the cosine of its tilt from +Y. Clamping matters
                    // because rounding may push it just past 1, where Acos returns NaN.
                    var tilt = MathF.Acos(Math.Clamp(p.Velocity.Y, -1f, 1f)) * 180f / MathF.PI;
                    Assert.InRange(tilt, 0f, shape.Angle + 0.01f);
                    break;
                case ParticleShapeKind.Box:
                    // Half the sizes of the one box in Shapes, 1 by 0.2 by 2; changing that box
                    // means changing these limits.
                    Assert.InRange(MathF.Abs(at.X), 0f, 0.5f);
                    Assert.InRange(MathF.Abs(at.Y), 0f, 0.1f);
                    Assert.InRange(MathF.Abs(at.Z), 0f, 1f);
                    Assert.Equal(Vector3.UnitY, p.Velocity);
                    break;
            }
        }

        // The point and the sphere spread to every side, not only up.
        if (shape.Kind is ParticleShapeKind.Point or ParticleShapeKind.Sphere)
        {
            var particles = system.Particles.ToArray();
            Assert.Contains(particles, p => p.Velocity.Y < -0.5f);
            Assert.Contains(particles, p => p.Velocity.X < -0.5f);
        }
    }

    [Fact]
    public void TheSameSeedGivesTheSameParticlesAndAnotherSeedOthers()
    {
        // Builds a fixture for each call, so the random sequence starts from the seed again. On a
        // shared runtime the second run would carry on where the first stopped.
        static Particle[] Run(int seed)
        {
            using var fx = new ParticleFixture(seed);
            var system = fx.System();
            system.Shape = ParticleShape.Sphere(1f);
            system.StartSpeed = ParticleRange.Between(1f, 3f);
            system.StartSize = ParticleRange.Between(0.1f, 0.4f);
            system.StartLifetime = ParticleRange.Between(1f, 2f);
            system.StartColor = ParticleColorRange.Between(Faunoria.Engine.Maths.Color.Red, Faunoria.Engine.Maths.Color.Blue);
            system.GravityModifier = 0.3f;
            system.RateOverTime = 40f;
            system.Bursts = [new ParticleBurst(0.2f, 25)];
            // 1.5 s covers the burst at 0.2 s and lifetimes from 1 s up, so births and deaths can
            // both affect the result.
            fx.Run(45, 1f / 30f);
            return system.Particles.ToArray();
        }

        var first = Run(11);
        Assert.NotEmpty(first);
        Assert.Equal(first, Run(11));
        Assert.NotEqual(first, Run(12));
    }

    [Fact]
    public void AClonedEffectHasParticlesOfItsOwn()
    {
        var system = _fx.System();
        system.Emit(3);

        var copy = GameObject.Instantiate(system.GameObject).GetComponent<ParticleSystem>()!;
        copy.Emit(2);
        // Clearing the original after the copy has emitted would empty the copy as well if the two
        // shared their particles.
        system.Clear();

        Assert.Equal(0, system.ParticleCount);
        // At least 2, which leaves open whether the copy starts with the original's three
        // particles.
        Assert.True(copy.ParticleCount >= 2);
        Assert.Contains(copy, ParticleWorld.Of(_fx.Runtime).Systems);
    }
}
