using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Rendering.Particles;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using Rlgl = Raylib_cs.Rlgl;

namespace Faunoria.Engine.Backends.Raylib;

/// <summary>
/// Draws particle systems after a camera's transparent pass: depth-tested against the scene, writing no depth, both
/// sides, each system in one draw call. Every system owns a dynamic GPU mesh sized to its capacity (four vertices per
/// quad, 16-bit indices, texture coordinates and indices written once); each draw uploads only the corner positions
/// and colours of its live quads. Quads arrive already facing the camera and sorted, from
/// <see cref="ParticleDrawList"/>; so no managed memory is allocated per frame.
/// </summary>
internal sealed unsafe class ParticlePass : IDisposable
{
    private const int NoBlend = -1;

    private readonly ParticleDrawList _list = new();
    private readonly Dictionary<ParticleSystem, RlMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<ParticleSystem> _gone = [];
    private readonly Material _surface = new(ShaderKind.Sprite, "Particles");
    private readonly List<Light> _noLights = [];

    /// <summary>Builds the camera's quads and uploads their textures (outside any texture pass).</summary>
    public bool Prepare(ParticleWorld? world, Camera camera, GpuCache cache)
    {
        _list.Build(world, camera);
        var batches = _list.Batches;
        for (var i = 0; i < batches.Count; i++)
        {
            cache.Texture(batches[i].Texture);
        }

        return batches.Count > 0;
    }

    /// <summary>Draws what <see cref="Prepare"/> built, inside the camera's pass (its matrices set).</summary>
    public void Draw(LitShader shader, ref RlMaterial material, GpuCache cache)
    {
        var batches = _list.Batches;
        if (batches.Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        shader.SetSurface(_surface, _noLights);
        var map = &material.Maps[(int)Raylib_cs.MaterialMapIndex.Albedo];
        map->Color = RlColor.White;
        var blend = NoBlend;
        var positions = _list.Positions;
        var colors = _list.Colors;
        for (var i = 0; i < batches.Count; i++)
        {
            var batch = batches[i];
            if ((int)batch.Blend != blend)
            {
                blend = (int)batch.Blend;
                RL.BeginBlendMode(batch.Blend == ParticleBlend.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
            }

            var mesh = MeshFor(batch.System, batch.Count);
            var first = batch.First * 4;
            var vertices = batch.Count * 4;
            fixed (Vector3* p = positions.Slice(first, vertices))
            {
                RL.UpdateMeshBuffer(mesh, RlMesh.VboIdIndexVertices, p, vertices * sizeof(Vector3), 0);
            }

            fixed (uint* c = colors.Slice(first, vertices))
            {
                RL.UpdateMeshBuffer(mesh, RlMesh.VboIdIndexColors, c, vertices * sizeof(uint), 0);
            }

            map->Texture = cache.Texture(batch.Texture);

            // The struct is a copy: drawing fewer triangles than the buffers hold leaves the mesh as it is.
            var live = mesh;
            live.TriangleCount = batch.Count * 2;
            RL.DrawMesh(live, material, Matrix4x4.Identity);
        }

        RL.EndBlendMode();
        Rlgl.EnableDepthMask();
        Handedness.BeginWorldCulling();
    }

    /// <summary>Frees the meshes of systems that were destroyed.</summary>
    public void Collect()
    {
        _gone.Clear();
        foreach (var (system, _) in _meshes)
        {
            if (!Component.Exists(system))
            {
                _gone.Add(system);
            }
        }

        for (var i = 0; i < _gone.Count; i++)
        {
            if (_meshes.Remove(_gone[i], out var mesh))
            {
                RL.UnloadMesh(mesh);
            }
        }
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes.Values)
        {
            RL.UnloadMesh(mesh);
        }

        _meshes.Clear();
    }

    private static RlMesh Create(int capacity)
    {
        var vertices = capacity * 4;
        var mesh = new RlMesh { VertexCount = vertices, TriangleCount = capacity * 2 };
        mesh.Vertices = (float*)RL.MemAlloc((uint)(vertices * 3 * sizeof(float)));
        mesh.Normals = (float*)RL.MemAlloc((uint)(vertices * 3 * sizeof(float)));
        mesh.TexCoords = (float*)RL.MemAlloc((uint)(vertices * 2 * sizeof(float)));
        mesh.Colors = (byte*)RL.MemAlloc((uint)(vertices * 4));
        mesh.Indices = (ushort*)RL.MemAlloc((uint)(capacity * 6 * sizeof(ushort)));
        for (var q = 0; q < capacity; q++)
        {
            var v = q * 4;
            for (var k = 0; k < 4; k++)
            {
                // Normals face the viewer; the unlit particle surface ignores them, but the attribute must exist.
                mesh.Normals[((v + k) * 3) + 2] = -1f;
            }

            mesh.TexCoords[(v * 2) + 0] = 0f;
            mesh.TexCoords[(v * 2) + 1] = 0f;
            mesh.TexCoords[(v * 2) + 2] = 1f;
            mesh.TexCoords[(v * 2) + 3] = 0f;
            mesh.TexCoords[(v * 2) + 4] = 1f;
            mesh.TexCoords[(v * 2) + 5] = 1f;
            mesh.TexCoords[(v * 2) + 6] = 0f;
            mesh.TexCoords[(v * 2) + 7] = 1f;
            var i = q * 6;
            mesh.Indices[i + 0] = (ushort)v;
            mesh.Indices[i + 1] = (ushort)(v + 1);
            mesh.Indices[i + 2] = (ushort)(v + 2);
            mesh.Indices[i + 3] = (ushort)v;
            mesh.Indices[i + 4] = (ushort)(v + 2);
            mesh.Indices[i + 5] = (ushort)(v + 3);
        }

        RL.UploadMesh(&mesh, true);
        return mesh;
    }

    private RlMesh MeshFor(ParticleSystem system, int quads)
    {
        if (_meshes.TryGetValue(system, out var mesh))
        {
            if (mesh.VertexCount >= quads * 4)
            {
                return mesh;
            }

            RL.UnloadMesh(mesh);
        }

        // Capacity stays within 16-bit indices (ParticleSystem.MaxCapacity quads).
        mesh = Create(Math.Max(system.MaxParticles, quads));
        _meshes[system] = mesh;
        return mesh;
    }
}
