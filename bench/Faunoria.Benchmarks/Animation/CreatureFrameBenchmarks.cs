/*
 * Steps a group of creatures that share one mesh and one controller, while each has its own
 * animator and its own buffers. Both benchmarks advance the animators by a sixtieth of a second;
 * the second also turns each pose into deformed vertices, so the difference between them is the
 * cost of matrices, blend shapes and skinning.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Faunoria.Art.Creatures;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Rendering;

namespace Faunoria.Benchmarks.Animation;

/// <summary>
/// A frame of N walking creatures on the CPU path: animator update (battle controller, blended locomotion),
/// model matrices, blend shapes and skinning into reused buffers. Divide by N for the cost per creature.
/// </summary>
[MemoryDiagnoser]
public class CreatureFrameBenchmarks
{
    private (AnimatorInstance Animator, Matrix4x4[] Model, Matrix4x4[] Skin, Vector3[] MorphP, Vector3[] MorphN, Vector3[] P, Vector3[] N)[] _creatures = [];
    private Mesh _mesh = null!;

    [Params(1, 10, 50)]
    public int Count { get; set; }

    [Params("Trex", "Crocodile")]
    public string Creature { get; set; } = "Trex";

    [GlobalSetup]
    public void Setup()
    {
        var model = CreatureFactory.Model(Creature);
        _mesh = model.Mesh;
        var controller = CreatureControllers.Battle(model);
        _creatures = Enumerable.Range(0, Count).Select(i =>
        {
            var animator = new AnimatorInstance(model.Skeleton, controller);
            // Speeds are spread so that the creatures do not all blend alike: with 10 of them,
            // forward runs from 0.2 to 0.74. The different first updates below also put them out
            // of step.
            animator.Parameters.SetFloat("forward", 0.2f + (0.6f * i / Math.Max(1, Count)));
            animator.Update(i * 0.01f);
            var n = model.Skeleton.BoneCount;
            var v = _mesh.VertexCount;
            return (animator, new Matrix4x4[n], new Matrix4x4[n], new Vector3[v], new Vector3[v], new Vector3[v], new Vector3[v]);
        }).ToArray();
    }

    [Benchmark]
    public void AnimateOnly()
    {
        foreach (var c in _creatures)
        {
            c.Animator.Update(1f / 60f);
        }
    }

    [Benchmark]
    public void AnimateAndSkin()
    {
        foreach (var c in _creatures)
        {
            c.Animator.Update(1f / 60f);
            // The order matters: skin matrices need this frame's model matrices, and skinning
            // reads the morphed vertices, not the mesh's own.
            c.Animator.Skeleton.ComputeModelMatrices(c.Animator.Pose, c.Model);
            Skinning.ComputeSkinMatrices(_mesh.BindPoses!, c.Model, c.Skin);
            Skinning.ApplyBlendShapes(_mesh, c.Animator.ShapeWeights, c.MorphP, c.MorphN);
            Skinning.Skin(_mesh.BoneWeights!, c.Skin, c.MorphP, c.MorphN, c.P, c.N);
        }
    }
}
