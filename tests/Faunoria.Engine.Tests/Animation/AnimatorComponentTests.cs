/*
 * Checks the Animator and SkinnedMeshRenderer as components on real game objects. Creature builds
 * a body with bone objects, a skinned mesh and one walking clip whose curves are linear, so
 * expected values follow directly from the elapsed time. Two tests step the runtime to check
 * events, poses and root motion; the other two call the renderer directly to check the skinning
 * arithmetic and when the mesh is baked again.
 */
using System.Numerics;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;
using Xunit;
using static Faunoria.Engine.Tests.Animation.AnimFixture;

namespace Faunoria.Engine.Tests.Animation;

public sealed class AnimatorComponentTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each gets its own runtime, which
    /// Dispose then ends.
    /// </summary>
    private readonly Runtime _runtime = new(new SeededRandom(1));

    public void Dispose() => _runtime.Dispose();

    /// <summary>
    /// Its methods are reached by name from the clip's events, so OnStep and OnRoar must match the
    /// names given in Creature.
    /// </summary>
    public class Listener : Behaviour
    {
        public List<string> Heard { get; } = [];

        public Vector3 Moved { get; private set; }

        public void OnStep() => Heard.Add("step");

        public void OnRoar(string arg) => Heard.Add("roar:" + arg);

        /// <summary>
        /// Having this hook hands root motion to the listener: it adds up the deltas and leaves the
        /// transform alone.
        /// </summary>
        protected internal override void OnAnimatorMove() => Moved += GetComponent<Animator>()!.DeltaPosition;
    }

    private (GameObject Body, Animator Animator) Creature(bool withListener)
    {
        var skeleton = TwoBones();
        // In one second the bone rises from 1 to 3, the mouth weight goes from 0 to 100 and the
        // root moves 2 along Z. The events lie between the 0.1 steps, at 0.25 and 0.75.
        var walk = new AnimationClip("Walk", 1f, true,
            [new BoneTrack("Bone", Position: new Vector3Curve([0f, 1f], [new Vector3(0f, 1f, 0f), new Vector3(0f, 3f, 0f)], Interpolation.Linear))],
            [new BlendShapeTrack("Mouth", new FloatCurve([0f, 1f], [0f, 100f], Interpolation.Linear))],
            [new AnimationEvent("OnStep", 0.25f), new AnimationEvent("OnRoar", 0.75f, "loud")]) { RootVelocity = new Vector3(0f, 0f, 2f) };
        var body = new GameObject("Dino");
        SkeletonObjects.Create(skeleton, body.Transform);
        var skin = new GameObject("Skin");
        skin.Transform.SetParent(body.Transform, false);
        var renderer = skin.AddComponent<SkinnedMeshRenderer>();
        var mesh = new Mesh { Vertices = [Vector3.Zero] };
        mesh.AddBlendShape(new BlendShape("Mouth", [Vector3.UnitY]));
        renderer.SharedMesh = mesh;
        if (withListener)
        {
            body.AddComponent<Listener>();
        }

        var animator = body.AddComponent<Animator>();
        animator.Avatar = skeleton;
        animator.Controller = Controller([], State("Walk", walk));
        animator.ApplyRootMotion = true;
        return (body, animator);
    }

    [Fact]
    public void PosesBonesSendsEventsAsMessagesAndHandsRootMotionToTheHook()
    {
        var (body, _) = Creature(withListener: true);
        // Nine steps reach 0.9 seconds, past both events but short of the loop at 1, so each event
        // is heard once.
        for (var i = 0; i < 9; i++)
        {
            _runtime.Step(0.1f);
        }

        var listener = body.GetComponent<Listener>()!;
        Assert.Equal(["step", "roar:loud"], listener.Heard);
        // Root motion is 2 * 0.9 = 1.8. In the same way the bone stands at 1 + 2 * 0.9 = 2.8 and
        // the mouth weight is near 90.
        Assert.Equal(1.8f, listener.Moved.Z, 3);
        Assert.Equal(Vector3.Zero, body.Transform.Position); // the hook owns the motion
        var bone = body.Transform.Find("Root/Bone")!;
        Assert.Equal(2.8f, bone.LocalPosition.Y, 3);
        Assert.InRange(body.GetComponentInChildren<SkinnedMeshRenderer>()!.GetBlendShapeWeight(0), 89f, 91f);
    }

    [Fact]
    public void WithoutAHookRootMotionMovesTheObjectAlongItsFacing()
    {
        var (body, animator) = Creature(withListener: false);
        // A quarter turn about Y points the creature's forward axis along X, so half a second at
        // speed 2 gives X = 1.
        body.Transform.Rotation = Quat.Euler(0f, 90f, 0f);
        for (var i = 0; i < 5; i++)
        {
            _runtime.Step(0.1f);
        }

        Assert.Equal(1f, body.Transform.Position.X, 3);
        // With root motion off, a further step must leave the position unchanged although the clip
        // plays on.
        animator.ApplyRootMotion = false;
        _runtime.Step(0.1f);
        Assert.Equal(1f, body.Transform.Position.X, 3);
    }

    [Fact]
    public void TheRendererBakesItsMeshFollowingTheBoneObjects()
    {
        var body = new GameObject("Arm");
        var bones = SkeletonObjects.Create(TwoBones(), body.Transform);
        var renderer = body.AddComponent<SkinnedMeshRenderer>();
        var mesh = new Mesh { Vertices = [new(0f, 1.5f, 0f), new(0f, 2f, 0f)] };
        mesh.Normals = [Vector3.UnitX, Vector3.UnitX];
        // The first vertex is shared equally by both bones and the second follows "Bone" alone.
        // The second bind pose takes away that bone's rest height of 1, so its rotation turns
        // about the joint.
        mesh.BoneWeights = [new BoneWeight(0, 0.5f, 1, 0.5f), BoneWeight.Single(1)];
        mesh.BindPoses = [Matrix4x4.Identity, Matrix4x4.CreateTranslation(0f, -1f, 0f)];
        renderer.SharedMesh = mesh;
        renderer.Bones = bones;
        body.Transform.Position = new Vector3(5f, 0f, 0f); // the renderer's own placement does not move the result
        bones[1].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var positions = new Vector3[2];
        var normals = new Vector3[2];
        Assert.True(renderer.Bake(positions, normals));
        // The root leaves the vertex at (0, 1.5, 0), while the turned bone carries it to (-0.5, 1,
        // 0); half of each gives (-0.25, 1.25, 0). The second vertex, one unit above the joint,
        // swings to (-1, 1, 0).
        Assert.True(Vector3.Distance(new Vector3(-0.25f, 1.25f, 0f), positions[0]) < 1e-4f, positions[0].ToString());
        Assert.True(Vector3.Distance(new Vector3(-1f, 1f, 0f), positions[1]) < 1e-4f, positions[1].ToString());
        // Arrays with room for one vertex are too short for this mesh of two, and Bake reports
        // that by returning false.
        Assert.False(renderer.Bake(new Vector3[1], new Vector3[1]));
    }

    [Fact]
    public void TheDrawnMeshIsRebakedOnlyWhenThePoseMoves()
    {
        var (body, _) = Creature(withListener: false);
        var renderer = body.GetComponentInChildren<SkinnedMeshRenderer>()!;
        // The search includes the object it starts from, so index 0 is "Root" and index 1 is
        // "Bone".
        renderer.Bones = [.. body.Transform.Find("Root")!.GameObject.GetComponentsInChildren<Transform>()];
        var first = renderer.GetMesh()!;
        var version = first.Version;
        // Asking again with nothing moved must return the same mesh at the same version.
        Assert.Same(first, renderer.GetMesh());
        Assert.Equal(version, first.Version);
        renderer.Bones[1].LocalPosition += Vector3.UnitX;
        Assert.NotEqual(version, renderer.GetMesh()!.Version);
        // The version is read again after the bone's change, so the last check can only pass
        // through the blend shape weight.
        version = first.Version;
        renderer.SetBlendShapeWeight(0, 40f);
        Assert.NotEqual(version, renderer.GetMesh()!.Version);
    }
}
