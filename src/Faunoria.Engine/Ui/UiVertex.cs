using System.Numerics;

namespace Faunoria.Engine.Ui;

/// <summary>One corner of a UI triangle: position in UI space, texture coordinate (0,0 = top-left), packed RGBA8 tint.</summary>
public struct UiVertex
{
    /// <summary>Position in UI space (bottom-left origin, +Y up).</summary>
    public Vector2 Position;

    /// <summary>Texture coordinate.</summary>
    public Vector2 Uv;

    /// <summary>Tint, RGBA8 with red in the lowest byte.</summary>
    public uint Color;

    /// <summary>Builds a vertex.</summary>
    public UiVertex(Vector2 position, Vector2 uv, uint color)
    {
        Position = position;
        Uv = uv;
        Color = color;
    }
}
