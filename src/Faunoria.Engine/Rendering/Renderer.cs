using System.Numerics;
using Faunoria.Engine.Core;

namespace Faunoria.Engine.Rendering;

/// <summary>
/// Something drawn with materials: it supplies a mesh and a world matrix per camera. Subclasses that override
/// <see cref="OnEnable"/> or <see cref="OnDisable"/> must call the base, which registers the renderer for drawing.
/// </summary>
public abstract class Renderer : Behaviour
{
    private Material[] _materials = [];
    private bool _ownsFirst;

    /// <summary>The materials, shared with whoever else uses them; the first draws the mesh.</summary>
    public Material[] SharedMaterials
    {
        get => _materials;
        set
        {
            _materials = value ?? [];
            _ownsFirst = false;
        }
    }

    /// <summary>The first material, shared.</summary>
    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            SharedMaterials = value is null ? [] : [value];
        }
    }

    /// <summary>
    /// The first material, copied for this renderer on first read, so changing it changes only this object.
    /// Setting it uses the given material as it is.
    /// </summary>
    public Material? Material
    {
        get
        {
            if (_materials.Length == 0)
            {
                return null;
            }

            if (!_ownsFirst)
            {
                _materials[0] = new Material(_materials[0]);
                _ownsFirst = true;
            }

            return _materials[0];
        }

        set
        {
            SharedMaterial = value;
            _ownsFirst = value is not null;
        }
    }

    /// <summary>Order among transparent objects of one queue: higher draws later (on top), before distance.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The mesh to draw now, or null to skip.</summary>
    protected internal abstract Mesh? GetMesh();

    /// <summary>The local-to-world matrix for drawing through a camera (billboards turn to face it).</summary>
    protected internal virtual Matrix4x4 GetWorldMatrix(Camera camera) => Transform.LocalToWorldMatrix;

    /// <inheritdoc />
    protected internal override void OnEnable() => RenderWorld.Of(GameObject.Runtime).Add(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => RenderWorld.Of(GameObject.Runtime).Remove(this);
}
