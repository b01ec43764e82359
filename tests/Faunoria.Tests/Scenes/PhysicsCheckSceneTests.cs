/*
 * Loads the physics check scene and lets it run, then verifies the outcome as a whole: bodies at
 * rest on the page, a trigger entered, impacts recorded and a ray hit with correct texture
 * coordinates. The checks read the scene's own components after one long run, so they all depend
 * on the same simulated frames.
 */
using Faunoria.Engine.Core;
using Faunoria.Engine.Physics;
using Faunoria.Scenes;
using Xunit;

namespace Faunoria.Tests.Scenes;

public sealed class PhysicsCheckSceneTests : TestWorld
{
    [Fact]
    public void PlaygroundSettlesOnThePageTriggersThePadAndReadsTextureCoordinatesOffThePage()
    {
        SceneCatalogue.RegisterAll(Runtime);
        Assert.True(Runtime.Scenes.LoadSceneNow(PhysicsCheckScene.Name));
        // The bodies need time to fall and settle, and the pad to sweep into one, before any check
        // is meaningful.
        Step(360);

        var bodies = GameObject.FindObjectsOfType<Rigidbody>();
        Assert.Equal(14, bodies.Length);
        foreach (var body in bodies)
        {
            var p = body.Position;
            Assert.InRange(p.Y, 0f, 0.5f);
            Assert.InRange(MathF.Abs(p.X), 0f, PhysicsCheckScene.PageSize.X / 2f);
            Assert.InRange(MathF.Abs(p.Z), 0f, PhysicsCheckScene.PageSize.Y / 2f);
        }

        Assert.True(GameObject.FindObjectOfType<PhysicsCheckPad>()!.Entries > 0, "the sweeping pad never met a body");
        Assert.Contains(GameObject.FindObjectsOfType<PhysicsCheckImpact>(), i => i.LastStrength > 0f);

        // The page is the unit plane scaled to the page size: u runs with x, v with z.
        var hit = GameObject.FindObjectOfType<PhysicsCheckProbe>()!.LastPageHit;
        Assert.NotNull(hit);
        // World x is centred on the page, so dividing by the width gives -0.5 to 0.5 and adding
        // 0.5 gives u: x = 0 is 0.5, the right edge 1.
        var expectedU = (hit.Value.Point.X / PhysicsCheckScene.PageSize.X) + 0.5f;
        var expectedV = (hit.Value.Point.Z / PhysicsCheckScene.PageSize.Y) + 0.5f;
        Assert.Equal(expectedU, hit.Value.TextureCoord.X, 3);
        Assert.Equal(expectedV, hit.Value.TextureCoord.Y, 3);
    }
}
