using System.Runtime.CompilerServices;
using Faunoria.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;
using RlRectangle = Raylib_cs.Rectangle;
using RlRenderTexture = Raylib_cs.RenderTexture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Faunoria.Engine.Backends.Raylib;

/// <summary>
/// GPU copies of meshes, textures and render targets, made on first draw. A mesh is uploaded again when its
/// version changes; a texture takes its pending Apply rectangle (whole or part) before it is drawn and is made anew
/// when its size changes; disposed textures are released at the next frame. Meshes go up without an index buffer
/// (raylib's indices are 16-bit, ours are not), three vertices per triangle.
/// </summary>
internal sealed unsafe class GpuCache : IDisposable
{
    private readonly ConditionalWeakTable<Mesh, MeshEntry> _meshes = [];
    private readonly List<MeshEntry> _meshList = [];
    private readonly Dictionary<Texture2D, TextureEntry> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<RenderTexture, TargetEntry> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture> _released = [];
    private uint[] _block = [];

    public RlMesh? Mesh(Mesh mesh)
    {
        if (!_meshes.TryGetValue(mesh, out var entry))
        {
            entry = new MeshEntry(new WeakReference<Mesh>(mesh));
            _meshes.Add(mesh, entry);
            _meshList.Add(entry);
        }

        if (entry.Version != mesh.Version || !entry.Uploaded)
        {
            // A mesh that changes its vertices but keeps its layout (a skinned body, every frame) is rewritten into
            // the buffers it has: making and freeing GL buffers and arrays per frame costs far more than the copy.
            if (!(entry.Uploaded && Refresh(entry.Gpu, mesh)))
            {
                entry.Unload();
                entry.Gpu = Upload(mesh);
                entry.Uploaded = true;
            }

            entry.Version = mesh.Version;
        }

        return entry.Gpu.VertexCount > 0 ? entry.Gpu : null;
    }

    public RlTexture Texture(Texture texture) => texture switch
    {
        Texture2D t => Texture2D(t),
        RenderTexture r => Target(r).Texture,
        _ => default,
    };

    public RlRenderTexture Target(RenderTexture target)
    {
        if (_targets.TryGetValue(target, out var entry) && entry.Generation == target.Generation && target.IsCreated)
        {
            return entry.Gpu;
        }

        if (entry is not null)
        {
            RL.UnloadRenderTexture(entry.Gpu);
        }

        var gpu = RL.LoadRenderTexture(target.Width, target.Height);
        ApplySampling(gpu.Texture, target);
        _targets[target] = new TargetEntry(gpu, target.Generation);
        target.IsCreated = true;
        return gpu;
    }

    public void Release(RenderTexture target)
    {
        if (_targets.Remove(target, out var entry))
        {
            RL.UnloadRenderTexture(entry.Gpu);
        }
    }

    /// <summary>Frees what belongs to disposed textures and collected meshes.</summary>
    public void Collect()
    {
        _released.Clear();
        foreach (var (texture, entry) in _textures)
        {
            if (texture.IsDisposed)
            {
                RL.UnloadTexture(entry.Gpu);
                _released.Add(texture);
            }
        }

        foreach (var (target, _) in _targets)
        {
            if (target.IsDisposed)
            {
                _released.Add(target);
            }
        }

        foreach (var texture in _released)
        {
            if (texture is Texture2D t)
            {
                _textures.Remove(t);
            }
            else if (texture is RenderTexture r)
            {
                Release(r);
            }
        }

        for (var i = _meshList.Count - 1; i >= 0; i--)
        {
            if (!_meshList[i].Owner.TryGetTarget(out _))
            {
                _meshList[i].Unload();
                _meshList.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        foreach (var entry in _meshList)
        {
            entry.Unload();
        }

        _meshList.Clear();
        foreach (var entry in _textures.Values)
        {
            RL.UnloadTexture(entry.Gpu);
        }

        _textures.Clear();
        foreach (var entry in _targets.Values)
        {
            RL.UnloadRenderTexture(entry.Gpu);
        }

        _targets.Clear();
    }

    private static void ApplySampling(RlTexture gpu, Texture texture)
    {
        RL.SetTextureFilter(gpu, texture.Bilinear ? Raylib_cs.TextureFilter.Bilinear : Raylib_cs.TextureFilter.Point);
        RL.SetTextureWrap(gpu, texture.Repeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
    }

    private RlTexture Texture2D(Texture2D texture)
    {
        if (!_textures.TryGetValue(texture, out var entry) || entry.Generation != texture.Generation)
        {
            if (entry is not null)
            {
                RL.UnloadTexture(entry.Gpu);
            }

            texture.TakePendingUpload();
            var all = Stage(texture, new RectInt(0, 0, texture.Width, texture.Height));
            fixed (uint* pixels = all)
            {
                var image = new Raylib_cs.Image
                {
                    Data = pixels,
                    Width = texture.Width,
                    Height = texture.Height,
                    Mipmaps = 1,
                    Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
                };
                entry = new TextureEntry(RL.LoadTextureFromImage(image), texture.Generation);
            }

            ApplySampling(entry.Gpu, texture);
            _textures[texture] = entry;
            return entry.Gpu;
        }

        var dirty = texture.TakePendingUpload();
        if (dirty.IsEmpty)
        {
            return entry.Gpu;
        }

        var staged = Stage(texture, dirty);
        if (dirty.Width == texture.Width && dirty.Height == texture.Height)
        {
            RL.UpdateTexture<uint>(entry.Gpu, staged);
        }
        else
        {
            // GL rows start at the bottom like ours, so the rectangle goes up as it is.
            RL.UpdateTextureRec<uint>(entry.Gpu, new RlRectangle(dirty.X, dirty.Y, dirty.Width, dirty.Height), staged);
        }

        return entry.Gpu;
    }

    /// <summary>
    /// The pixels of a rectangle, packed row by row. An RGB24 texture goes up opaque even where raster code wrote a
    /// zero alpha through the span view; a whole RGBA texture goes up straight from its own array.
    /// </summary>
    private ReadOnlySpan<uint> Stage(Texture2D texture, RectInt rect)
    {
        var pixels = texture.Pixels;
        var whole = rect.Width == texture.Width && rect.Height == texture.Height;
        if (whole && texture.Format == TextureFormat.Rgba32)
        {
            return pixels;
        }

        var count = rect.Width * rect.Height;
        if (_block.Length < count)
        {
            _block = new uint[count];
        }

        var block = _block.AsSpan(0, count);
        for (var row = 0; row < rect.Height; row++)
        {
            pixels.Slice(((rect.Y + row) * texture.Width) + rect.X, rect.Width).CopyTo(block.Slice(row * rect.Width, rect.Width));
        }

        if (texture.Format == TextureFormat.Rgb24)
        {
            for (var i = 0; i < block.Length; i++)
            {
                block[i] |= 0xFF000000u;
            }
        }

        return block;
    }

    private static RlMesh Upload(Mesh mesh)
    {
        var triangles = mesh.Triangles;
        var count = triangles.Length - (triangles.Length % 3);
        var gpu = new RlMesh { VertexCount = count, TriangleCount = count / 3 };
        if (count == 0)
        {
            return gpu;
        }

        gpu.Vertices = (float*)RL.MemAlloc((uint)(count * 3 * sizeof(float)));
        gpu.Normals = (float*)RL.MemAlloc((uint)(count * 3 * sizeof(float)));
        gpu.TexCoords = (float*)RL.MemAlloc((uint)(count * 2 * sizeof(float)));
        if (mesh.Colors is not null)
        {
            gpu.Colors = (byte*)RL.MemAlloc((uint)(count * 4));
        }

        Fill(gpu, mesh, count);
        RL.UploadMesh(ref gpu, false);
        return gpu;
    }

    /// <summary>
    /// Rewrites an uploaded mesh's vertex buffers in place when the new contents have the same layout (as many
    /// triangle corners, colours or none as before); false when they do not and the mesh must be made again.
    /// Every attribute is rewritten, so a change to any of them (not only positions) shows.
    /// </summary>
    private static bool Refresh(RlMesh gpu, Mesh mesh)
    {
        var triangles = mesh.Triangles;
        var count = triangles.Length - (triangles.Length % 3);
        if (count == 0 || gpu.VertexCount != count || (mesh.Colors is not null) != (gpu.Colors is not null) || gpu.VboId is null)
        {
            return false;
        }

        Fill(gpu, mesh, count);
        RL.UpdateMeshBuffer(gpu, RlMesh.VboIdIndexVertices, gpu.Vertices, count * 3 * sizeof(float), 0);
        RL.UpdateMeshBuffer(gpu, RlMesh.VboIdIndexNormals, gpu.Normals, count * 3 * sizeof(float), 0);
        RL.UpdateMeshBuffer(gpu, RlMesh.VboIdIndexTexCoords, gpu.TexCoords, count * 2 * sizeof(float), 0);
        if (gpu.Colors is not null)
        {
            RL.UpdateMeshBuffer(gpu, RlMesh.VboIdIndexColors, gpu.Colors, count * 4, 0);
        }

        return true;
    }

    // Expands the indexed mesh into the corner arrays (raylib's indices are 16-bit, ours 32-bit).
    private static void Fill(RlMesh gpu, Mesh mesh, int count)
    {
        var triangles = mesh.Triangles;
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var uv = mesh.Uv;
        var colors = mesh.Colors;
        for (var i = 0; i < count; i++)
        {
            var v = triangles[i];
            var p = vertices[v];
            var n = v < normals.Length ? normals[v] : default;
            var t = v < uv.Length ? uv[v] : default;
            gpu.Vertices[(i * 3) + 0] = p.X;
            gpu.Vertices[(i * 3) + 1] = p.Y;
            gpu.Vertices[(i * 3) + 2] = p.Z;
            gpu.Normals[(i * 3) + 0] = n.X;
            gpu.Normals[(i * 3) + 1] = n.Y;
            gpu.Normals[(i * 3) + 2] = n.Z;
            gpu.TexCoords[(i * 2) + 0] = t.X;
            gpu.TexCoords[(i * 2) + 1] = t.Y;
            if (colors is not null)
            {
                var packed = colors[v].ToRgba32();
                *(uint*)(gpu.Colors + (i * 4)) = packed;
            }
        }
    }

    private sealed class MeshEntry(WeakReference<Mesh> owner)
    {
        public WeakReference<Mesh> Owner { get; } = owner;

        public RlMesh Gpu { get; set; }

        public int Version { get; set; }

        public bool Uploaded { get; set; }

        public void Unload()
        {
            if (Uploaded && Gpu.VertexCount > 0)
            {
                RL.UnloadMesh(Gpu);
            }

            Uploaded = false;
            Gpu = default;
        }
    }

    private sealed record TextureEntry(RlTexture Gpu, int Generation);

    private sealed record TargetEntry(RlRenderTexture Gpu, int Generation);
}
