using System.Numerics;
using Rlgl = Raylib_cs.Rlgl;

namespace Faunoria.Engine.Backends.Raylib;

/// <summary>
/// The one place where our left-handed world meets Raylib's right-handed GL conventions.
/// <para>
/// The world, meshes, lights and camera matrices stay left-handed (+Z forward). For GL the view is mirrored in Z
/// (camera space then looks down -Z, as GL expects) and the projection takes the same mirror back, so clip
/// coordinates, and so the picture, are exactly those of our left-handed maths: +X right, +Y up on screen. The mirror
/// reverses triangle winding: our front faces wind clockwise on screen, so the cull order flips from GL's usual
/// "cull back faces" to "cull GL-front faces". Lighting runs in world space and needs no mirror.
/// </para>
/// <para>
/// Raylib-cs hands System.Numerics matrices to raylib field by field, and raylib reads them as column-vector
/// matrices: a row-vector matrix of ours is transposed on the way.
/// </para>
/// </summary>
internal static class Handedness
{
    private const int CullGlFront = 0;
    private const int CullGlBack = 1;

    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>Our row-vector view matrix as raylib's modelview (Z mirrored, transposed).</summary>
    public static Matrix4x4 ToGlView(Matrix4x4 view) => Matrix4x4.Transpose(view * MirrorZ);

    /// <summary>Our row-vector projection as raylib's projection (the mirror undone, transposed).</summary>
    public static Matrix4x4 ToGlProjection(Matrix4x4 projection) => Matrix4x4.Transpose(MirrorZ * projection);

    /// <summary>A row-vector model (local-to-world) matrix as raylib's transform.</summary>
    public static Matrix4x4 ToGlModel(Matrix4x4 model) => Matrix4x4.Transpose(model);

    /// <summary>Culls what is the back in our world while drawing the 3D passes.</summary>
    public static void BeginWorldCulling()
    {
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullGlFront);
    }

    /// <summary>Back to raylib's own order for its 2D drawing.</summary>
    public static void EndWorldCulling()
    {
        Rlgl.SetCullFace(CullGlBack);
        Rlgl.EnableBackfaceCulling();
    }
}
