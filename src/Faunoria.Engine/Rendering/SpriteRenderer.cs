using System.Numerics;
using Faunoria.Engine.Maths;

namespace Faunoria.Engine.Rendering;

/// <summary>
/// Draws a sprite as an alpha-blended quad in the transparent pass, tinted by <see cref="Color"/>. As a billboard it
/// turns to face each camera that draws it.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    private readonly Material _material = new(ShaderKind.Sprite, "Sprite");
    private Sprite? _sprite;

    /// <summary>Creates the renderer with its own sprite material.</summary>
    public SpriteRenderer()
    {
        Material = _material;
    }

    /// <summary>The sprite to draw.</summary>
    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            _sprite = value;
            _material.MainTexture = value?.Texture;
        }
    }

    /// <summary>The tint (multiplies the texture).</summary>
    public Color Color
    {
        get => _material.Color;
        set => _material.Color = value;
    }

    /// <summary>Mirror left to right.</summary>
    public bool FlipX { get; set; }

    /// <summary>Mirror top to bottom.</summary>
    public bool FlipY { get; set; }

    /// <summary>Face the camera instead of following the object's rotation.</summary>
    public bool Billboard { get; set; }

    /// <inheritdoc />
    protected internal override Mesh? GetMesh() => _sprite?.Mesh;

    /// <inheritdoc />
    protected internal override Matrix4x4 GetWorldMatrix(Camera camera)
    {
        var rotation = Billboard ? camera.Transform.Rotation : Transform.Rotation;
        var scale = Transform.LossyScale * new Vector3(FlipX ? -1f : 1f, FlipY ? -1f : 1f, 1f);
        return Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(Transform.Position);
    }
}
