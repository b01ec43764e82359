using System.Numerics;
using Faunoria.Art.Pages;
using Faunoria.Art.Props;
using Faunoria.Creatures.Planet;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Physics;
using Faunoria.Movement;

namespace Faunoria.Scenes;

/// <summary>
/// The little planet's page: a planet tagged "Magnet" floating over the page, ladybirds walking round it in its own
/// gravity (a tap, or the "Hop!" button, makes them hop) and a moon that leans towards the first ladybird when it
/// comes near.
/// </summary>
public static class PlanetPageScene
{
    /// <summary>The scene's name, the book page's name.</summary>
    public const string Name = BookPages.PlanetPage;

    /// <summary>The planet's radius in page units.</summary>
    public const float PlanetRadius = 0.75f;

    /// <summary>The planet's centre on the page (floating over the paper, so ladybirds can walk underneath).</summary>
    public static readonly Vector3 PlanetCentre = new(0f, 0.98f, 0.3f);

    /// <summary>How many ladybirds walk round the planet.</summary>
    public static int LadybirdCount { get; set; } = 10;

    /// <summary>Builds the scene's objects.</summary>
    public static void Build()
    {
        var page = PageSceneKit.Stage(Name);
        var planet = PlanetProps.Planet(page, PlanetCentre, PlanetRadius);
        planet.Tag = GravityBody.PlanetTag;

        // The planet's pull in the world's units (page units are 0.07 m): strong enough to hold a hop to a
        // couple of centimetres, weak enough that the ladybirds' legs are seen stepping.
        planet.AddComponent<GravityAttractor>().gravity = -0.6f;
        // Smooth ground and feet: the bodies slide where the push takes them, and their drag sets the pace (with
        // friction the small push would never move them).
        var grip = new PhysicsMaterial("Ladybird Feet") { Friction = 0f };
        planet.GetComponent<SphereCollider>()!.Material = new PhysicsMaterial("Planet Ground") { Friction = 0f };
        var walkers = new List<LadybirdWalker>();
        for (var i = 0; i < LadybirdCount; i++)
        {
            // Spread over the upper half by a golden-angle spiral, each facing its own way along the surface.
            var y = 0.95f - (i * 0.9f / Math.Max(1, LadybirdCount));
            var r = MathF.Sqrt(1f - (y * y));
            var a = i * 2.39996f;
            var up = new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
            var bug = PageSceneKit.Animal("Ladybird", PlanetCentre + (up * (PlanetRadius + 0.02f)), 0f, 0.3f, page, lowDetail: true);
            bug.Name = "Ladybird" + i;
            bug.Transform.LocalRotation = Quat.FromToRotation(Vec3.Up, up) * Quat.Euler(0f, i * 77f, 0f);
            PageSceneKit.AnimatorOf(bug).ApplyRootMotion = false;
            var feet = bug.AddComponent<SphereCollider>();
            feet.Center = new Vector3(0f, 0.3f, 0f);
            feet.Radius = 0.3f;
            feet.Material = grip;
            var body = bug.AddComponent<Rigidbody>();
            body.Drag = 3f;
            bug.AddComponent<GravityBody>();
            var walker = bug.AddComponent<LadybirdWalker>();
            walker.turnRate = (i % 2 == 0 ? 1f : -1f) * (8f + (i % 5 * 3f));
            walkers.Add(walker);
        }

        var moon = PlanetProps.Moon(page, new Vector3(0.95f, 2.0f, -0.3f), 0.2f);
        var pull = moon.AddComponent<attractor>();
        pull.other = walkers.Count > 0 ? walkers[0].Transform : null;
        pull.triggerValue = 0.08f;
        pull.speed = 12f;

        PageSceneKit.Button("Hop", "Hop!", new Vector2(1f, 0f), new Color(0.89f, 0.2f, 0.17f), () => walkers.ForEach(w => w.Hop()));
    }
}
