using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;
using Faunoria.Manipulation;
using Faunoria.Tests.Manipulation;

namespace Faunoria.Benchmarks.Manipulation;

/// <summary>
/// Merging a five-part skinned model (about 2,000 vertices and a 256 × 256 texture a part) into one renderer with
/// its atlas, as it happens before the model's first frame; the goal is well under one 16 ms frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, iterationCount: 10, invocationCount: 1)]
public class CombineAndAtlasBenchmarks
{
    private Runtime _runtime = null!;
    private CombineAndAtlas _combine = null!;

    [IterationSetup]
    public void BuildModel()
    {
        _runtime?.Dispose();
        _runtime = new Runtime(new SeededRandom(1));
        var model = new GameObject("Model", _runtime);
        for (var p = 0; p < 5; p++)
        {
            var (vertices, triangles) = TestMeshes.SeamedSphere(39, 49, p);
            var mesh = new Mesh("Part" + p) { Vertices = vertices };
            mesh.SetTriangles(triangles);
            mesh.RecalculateNormals();
            mesh.RecalculateTangents();
            mesh.BoneWeights = [.. Enumerable.Repeat(BoneWeight.Single(p % 3), vertices.Length)];
            mesh.BindPoses = [Matrix4x4.Identity, Matrix4x4.Identity, Matrix4x4.Identity];
            var texture = new Texture2D(256, 256, TextureFormat.Rgba32, "Skin" + p);
            texture.Fill(new Color(0.2f * p, 0.5f, 0.3f));
            var part = new GameObject("Part" + p, _runtime);
            part.Transform.SetParent(model.Transform, false);
            var renderer = part.AddComponent<SkinnedMeshRenderer>();
            renderer.SharedMesh = mesh;
            renderer.Bones = [.. Enumerable.Range(0, 3).Select(i => new GameObject($"Bone {p}.{i}", _runtime).Transform)];
            renderer.SharedMaterial = new Material(ShaderKind.Lit, "Part" + p) { MainTexture = texture };
        }

        _combine = model.AddComponent<CombineAndAtlas>();
    }

    [GlobalCleanup]
    public void CleanUp() => _runtime?.Dispose();

    /// <summary>The merge: the frame in which the component's Start runs.</summary>
    [Benchmark]
    public void MergeFiveParts() => _runtime.Step(1f / 60f);
}
