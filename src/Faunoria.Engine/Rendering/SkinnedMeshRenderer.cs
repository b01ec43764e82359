using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;

namespace Faunoria.Engine.Rendering;

/// <summary>
/// Draws a skinned mesh: a shared <see cref="Mesh"/> (shared between every copy of a creature), the bone
/// transforms it follows, and its own blend-shape weights (writing the same weight again costs nothing).
/// <see cref="Bake"/> is the CPU path: blend shapes in bind space, then skinning into the renderer's space.
/// For drawing it keeps a mesh of its own (triangles, texture coordinates and colours from the shared mesh) whose
/// positions and normals it re-bakes only when its pose moved (a weight, the mesh, or a bone transform), so the
/// backend re-uploads only those frames.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private Mesh? _drawMesh;
    private int _bakedPose = -1;
    private int _bakedSourceVersion = -1;
    private int _bakedBones = int.MinValue;

    private float[] _weights = [];
    private Matrix4x4[] _boneMatrices = [];
    private Matrix4x4[] _skin = [];
    private Vector3[] _morphedPositions = [];
    private Vector3[] _morphedNormals = [];
    private Mesh? _mesh;

    /// <summary>The mesh drawn; setting it resets the blend-shape weights to the mesh's.</summary>
    public Mesh? SharedMesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            _weights = value is null ? [] : value.BlendShapes.Select(s => s.Weight).ToArray();
            PoseVersion++;
        }
    }

    /// <summary>The bone transforms, in the mesh's bind-pose order.</summary>
    public Transform[] Bones { get; set; } = [];

    /// <summary>The bone the bounds follow (the skeleton's root).</summary>
    public Transform? RootBone { get; set; }

    /// <summary>
    /// False to draw without the mesh's vertex colours (white instead), for a mesh whose look comes from its
    /// texture; the shader multiplies texture, material colour and vertex colour.
    /// </summary>
    public bool UseVertexColors { get; set; } = true;

    /// <summary>True to skin even when the bounds are off screen.</summary>
    public bool UpdateWhenOffscreen { get; set; }

    /// <summary>
    /// Moves whenever the drawn shape may have changed: a blend-shape weight, the mesh, or a bone moved (bone
    /// moves are noticed through the transforms' versions in <see cref="Bake"/>).
    /// </summary>
    public int PoseVersion { get; private set; }

    /// <summary>A blend-shape weight of this renderer (0 for an index out of range).</summary>
    public float GetBlendShapeWeight(int index) => (uint)index < (uint)_weights.Length ? _weights[index] : 0f;

    /// <summary>Sets a blend-shape weight, clamped to 0..100; an index out of range is logged and ignored.</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        if ((uint)index >= (uint)_weights.Length)
        {
            Log.Warning($"{this}: no blend shape at index {index} (the mesh has {_weights.Length}).");
            return;
        }

        weight = float.IsFinite(weight) ? Mathf.Clamp(weight, 0f, 100f) : 0f;
        if (_weights[index] != weight)
        {
            _weights[index] = weight;
            PoseVersion++;
        }
    }

    /// <summary>
    /// Morphs and skins the mesh into <paramref name="positions"/> and <paramref name="normals"/> (sized to the
    /// vertex count), in this renderer's local space. A mesh without bone weights is only morphed. Returns
    /// false when there is nothing to draw.
    /// </summary>
    public bool Bake(Span<Vector3> positions, Span<Vector3> normals)
    {
        var mesh = _mesh;
        if (mesh is null || positions.Length < mesh.VertexCount || normals.Length < mesh.VertexCount)
        {
            return false;
        }

        var count = mesh.VertexCount;
        if (_morphedPositions.Length != count)
        {
            _morphedPositions = new Vector3[count];
            _morphedNormals = new Vector3[count];
        }

        Skinning.ApplyBlendShapes(mesh, _weights, _morphedPositions, _morphedNormals);
        if (mesh.BoneWeights is null || mesh.BindPoses is null || Bones.Length == 0)
        {
            _morphedPositions.CopyTo(positions);
            _morphedNormals.CopyTo(normals);
            return true;
        }

        var bones = Math.Min(Bones.Length, mesh.BindPoses.Length);
        if (_boneMatrices.Length != bones)
        {
            _boneMatrices = new Matrix4x4[bones];
            _skin = new Matrix4x4[bones];
        }

        var toLocal = Transform.WorldToLocalMatrix;
        for (var i = 0; i < bones; i++)
        {
            _boneMatrices[i] = Bones[i] is { } bone ? bone.LocalToWorldMatrix * toLocal : Matrix4x4.Identity;
        }

        Skinning.ComputeSkinMatrices(mesh.BindPoses, _boneMatrices, _skin);
        Skinning.Skin(mesh.BoneWeights, _skin, _morphedPositions, _morphedNormals, positions, normals);
        return true;
    }

    /// <summary>Marks the pose changed (the animator calls this after moving the bones).</summary>
    public void MarkPoseChanged() => PoseVersion++;

    /// <inheritdoc />
    protected internal override Mesh? GetMesh()
    {
        var source = _mesh;
        if (source is null || source.VertexCount == 0)
        {
            return null;
        }

        var bones = BoneStamp();
        if (_drawMesh is not null && _bakedPose == PoseVersion && _bakedSourceVersion == source.Version && _bakedBones == bones)
        {
            return _drawMesh;
        }

        if (_drawMesh is null || _bakedSourceVersion != source.Version || _drawMesh.VertexCount != source.VertexCount || (_drawMesh.Colors is not null) != (UseVertexColors && source.Colors is not null))
        {
            _drawMesh = new Mesh(source.Name + " (skinned)") { Vertices = (System.Numerics.Vector3[])source.Vertices.Clone() };
            _drawMesh.Normals = (System.Numerics.Vector3[])source.Normals.Clone();
            _drawMesh.Uv = source.Uv;
            _drawMesh.Colors = UseVertexColors ? source.Colors : null;
            _drawMesh.Triangles = source.Triangles;
            foreach (var sub in source.SubMeshes)
            {
                _drawMesh.AddSubMesh(sub);
            }
        }

        Bake(_drawMesh.Vertices, _drawMesh.Normals);
        _drawMesh.RecalculateBounds();
        _bakedPose = PoseVersion;
        _bakedSourceVersion = source.Version;
        _bakedBones = bones;
        return _drawMesh;
    }

    /// <summary>A stamp of the bones' transform versions (and this renderer's), which moves when any of them moves.</summary>
    private int BoneStamp()
    {
        var stamp = Transform.Version;
        foreach (var bone in Bones)
        {
            stamp = unchecked((stamp * 31) + (bone?.Version ?? 0));
        }

        return stamp;
    }
}
