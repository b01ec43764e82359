using System.Numerics;

namespace Faunoria.Engine.Rendering;

/// <summary>
/// What one camera draws, in order: the opaque items by render queue, then the transparent ones by queue, sorting
/// order, and distance from far to near. Lists are reused between frames so the steady state allocates nothing.
/// </summary>
public sealed class DrawList
{
    private static readonly Comparison<DrawItem> OpaqueOrder = static (a, b) =>
    {
        var c = a.Material.RenderQueue.CompareTo(b.Material.RenderQueue);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    };

    private static readonly Comparison<DrawItem> TransparentOrder = static (a, b) =>
    {
        var c = a.Material.RenderQueue.CompareTo(b.Material.RenderQueue);
        if (c != 0)
        {
            return c;
        }

        c = a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder);
        if (c != 0)
        {
            return c;
        }

        c = b.Distance.CompareTo(a.Distance);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    };

    private readonly List<DrawItem> _opaque = [];
    private readonly List<DrawItem> _transparent = [];

    /// <summary>Opaque items in drawing order.</summary>
    public IReadOnlyList<DrawItem> Opaque => _opaque;

    /// <summary>Transparent items in drawing order (back to front).</summary>
    public IReadOnlyList<DrawItem> Transparent => _transparent;

    /// <summary>
    /// Collects what the camera draws from the world's live renderers: renderers on a layer in the camera's culling
    /// mask, with a mesh that has triangles and a material.
    /// </summary>
    public void Build(RenderWorld world, Camera camera)
    {
        _opaque.Clear();
        _transparent.Clear();
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        var renderers = world.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var layer = renderer.GameObject.Layer;
            if (!camera.IncludesLayer(layer))
            {
                continue;
            }

            var mesh = renderer.GetMesh();
            var material = renderer.SharedMaterial;
            if (mesh is null || mesh.Triangles.Length == 0 || material is null)
            {
                continue;
            }

            var world4 = renderer.GetWorldMatrix(camera);
            var distance = Vector3.Dot(world4.Translation - eye, forward);
            var item = new DrawItem(renderer, mesh, material, world4, distance, layer, i);
            (material.IsTransparent ? _transparent : _opaque).Add(item);
        }

        // List.Sort is unstable; the collection order as the last key keeps equal items from flickering.
        _opaque.Sort(OpaqueOrder);
        _transparent.Sort(TransparentOrder);
    }
}
