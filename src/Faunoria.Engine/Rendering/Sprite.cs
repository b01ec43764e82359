using System.Numerics;

namespace Faunoria.Engine.Rendering;

/// <summary>
/// A rectangle of a texture (in pixels, bottom-left origin) with a pivot (0..1 of the rectangle) and a scale in
/// pixels per world unit.
/// </summary>
public sealed class Sprite
{
    private Mesh? _mesh;

    /// <summary>Creates a sprite; a rectangle leaving the texture is clipped to it.</summary>
    public Sprite(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, string name = "")
    {
        Texture = texture;
        var x0 = Math.Clamp(rect.X, 0f, texture.Width);
        var y0 = Math.Clamp(rect.Y, 0f, texture.Height);
        Rect = new Rect(x0, y0, Math.Clamp(rect.XMax, x0, texture.Width) - x0, Math.Clamp(rect.YMax, y0, texture.Height) - y0);
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit > 0f && float.IsFinite(pixelsPerUnit) ? pixelsPerUnit : 100f;
        Name = name.Length > 0 ? name : texture.Name;
    }

    /// <summary>A sprite over a whole texture with the pivot in the centre.</summary>
    public static Sprite Create(Texture texture, float pixelsPerUnit = 100f) =>
        new(texture, new Rect(0f, 0f, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit);

    /// <summary>The sprite's name.</summary>
    public string Name { get; set; }

    /// <summary>The texture.</summary>
    public Texture Texture { get; }

    /// <summary>The rectangle of the texture, in pixels.</summary>
    public Rect Rect { get; }

    /// <summary>The pivot in 0..1 of the rectangle.</summary>
    public Vector2 Pivot { get; }

    /// <summary>Pixels per world unit.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>The size in world units.</summary>
    public Vector2 Size => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <summary>A quad in the XY plane facing -Z (towards a camera looking along +Z), built once.</summary>
    internal Mesh Mesh => _mesh ??= BuildMesh();

    private Mesh BuildMesh()
    {
        var size = Size;
        var x0 = -Pivot.X * size.X;
        var y0 = -Pivot.Y * size.Y;
        var u0 = Rect.X / Texture.Width;
        var v0 = Rect.Y / Texture.Height;
        var u1 = Rect.XMax / Texture.Width;
        var v1 = Rect.YMax / Texture.Height;
        var mesh = new Mesh($"Sprite {Name}")
        {
            Vertices = [new(x0, y0, 0f), new(x0, y0 + size.Y, 0f), new(x0 + size.X, y0 + size.Y, 0f), new(x0 + size.X, y0, 0f)],
        };
        mesh.Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ];
        mesh.Uv = [new(u0, v0), new(u0, v1), new(u1, v1), new(u1, v0)];
        mesh.Triangles = [0, 1, 2, 0, 2, 3];
        return mesh;
    }
}
