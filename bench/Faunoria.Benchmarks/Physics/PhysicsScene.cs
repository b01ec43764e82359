using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Physics;

namespace Faunoria.Benchmarks.Physics;

/// <summary>A page (a thin static box) with crates and balls dropped on it in a grid, in a fresh runtime.</summary>
internal static class PhysicsScene
{
    public static (Runtime Runtime, PhysicsWorld World, Rigidbody[] Bodies) DropOnPage(int count)
    {
        var runtime = new Runtime(new SeededRandom(7));
        var world = PhysicsWorld.For(runtime);
        var side = (int)MathF.Ceiling(MathF.Sqrt(count));
        var page = new GameObject("Page", runtime);
        page.Transform.Position = new Vector3(0f, -0.05f, 0f);
        page.AddComponent<BoxCollider>().Size = new Vector3((side * 1.5f) + 4f, 0.1f, (side * 1.5f) + 4f);
        var bodies = new Rigidbody[count];
        for (var i = 0; i < count; i++)
        {
            var item = new GameObject($"Item{i}", runtime);
            item.Transform.Position = new Vector3(((i % side) - (side / 2f)) * 1.5f, 0.6f + ((i % 3) * 0.3f), ((i / side) - (side / 2f)) * 1.5f);
            if (i % 2 == 0)
            {
                item.AddComponent<BoxCollider>().Size = new Vector3(0.8f);
            }
            else
            {
                item.AddComponent<SphereCollider>().Radius = 0.4f;
            }

            bodies[i] = item.AddComponent<Rigidbody>();
        }

        return (runtime, world, bodies);
    }

    /// <summary>Steps until every body sleeps (or the step budget runs out); returns the steps taken.</summary>
    public static int Settle(PhysicsWorld world, Rigidbody[] bodies, int maxSteps)
    {
        for (var step = 1; step <= maxSteps; step++)
        {
            world.Step(0.02f);
            if (bodies.All(b => b.IsSleeping))
            {
                return step;
            }
        }

        return maxSteps;
    }
}
