/*
 * Checks the values a material reports, what its copies share, and how a sprite turns a pixel
 * rectangle into a quad. The material tests set properties and read them back; the sprite tests
 * compare sizes, corners and texture coordinates worked out by hand. No runtime is needed, as
 * materials, textures and sprites are created directly.
 */
using System.Numerics;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;
using Xunit;

namespace Faunoria.Engine.Tests.Rendering;

public sealed class MaterialAndSpriteTests
{
    /// <summary>
    /// A null queue leaves the shader kind's default in place. The pass follows the queue and not
    /// the kind: 2500 is still opaque and 2501 transparent, and a Transparent material at queue
    /// 1000 counts as opaque.
    /// </summary>
    [Theory]
    [InlineData(ShaderKind.Unlit, null, 2000, false)]
    [InlineData(ShaderKind.Lit, null, 2000, false)]
    [InlineData(ShaderKind.Transparent, null, 3000, true)]
    [InlineData(ShaderKind.Sprite, null, 3000, true)]
    [InlineData(ShaderKind.Lit, 2500, 2500, false)]
    [InlineData(ShaderKind.Lit, 2501, 2501, true)]
    [InlineData(ShaderKind.Transparent, 1000, 1000, false)]
    public void TheQueueDecidesTheTransparentPass(ShaderKind kind, int? queue, int expectedQueue, bool transparent)
    {
        var material = new Material(kind);
        if (queue is { } q)
        {
            material.RenderQueue = q;
        }

        Assert.Equal(expectedQueue, material.RenderQueue);
        Assert.Equal(transparent, material.IsTransparent);
    }

    [Fact]
    public void ACopyOwnsItsPropertiesButSharesTextures()
    {
        using var texture = new Texture2D(2, 2, name: "answer");
        var source = new Material(ShaderKind.Lit, "Source") { Color = Color.Red, MainTexture = texture, MainTextureOffset = new Vector2(0.5f, 0f) };
        source.SetFloat("_Glow", 2f);
        source.SetInt("_Mode", 3);
        source.SetColor("_Tint", Color.Blue);

        var copy = new Material(source);
        // The edits come after the copy was made, so a property store shared by both would show up
        // as changed values on the source.
        copy.Color = Color.Green;
        copy.SetFloat("_Glow", 5f);
        copy.MainTextureScale = new Vector2(2f, 2f);

        Assert.Equal(Color.Red, source.Color);
        Assert.Equal(2f, source.GetFloat("_Glow"));
        Assert.Equal(Vector2.One, source.MainTextureScale);
        Assert.Same(texture, copy.MainTexture);
        Assert.Equal("answer", copy.MainTexture!.Name);
        Assert.Equal(3, copy.GetInt("_Mode"));
        Assert.Equal(Color.Blue, copy.GetColor("_Tint"));
        Assert.Equal(new Vector2(0.5f, 0f), copy.MainTextureOffset);
    }

    [Fact]
    public void AbsentPropertiesReadAsDefaults()
    {
        // Color reads as white on a new material and counts as present, while a missing colour
        // read by name gives Clear.
        var material = new Material();
        Assert.Equal(Color.White, material.Color);
        Assert.Null(material.MainTexture);
        Assert.Equal(0f, material.GetFloat("_Missing"));
        Assert.Equal(0, material.GetInt("_Missing"));
        Assert.Equal(Color.Clear, material.GetColor("_Missing"));
        Assert.False(material.HasProperty("_Missing"));
        Assert.True(material.HasProperty(Material.ColorProperty));
    }

    [Fact]
    public void ASpriteQuadMapsItsRectangleAroundThePivot()
    {
        using var texture = new Texture2D(1024, 512);
        // At 1000 pixels per unit, 512 × 256 pixels become 0.512 × 0.256 units. The pivot at the
        // bottom centre puts x between -0.256 and 0.256 and starts y at 0. Texture coordinates
        // divide by the texture size: 256 / 1024 = 0.25, 768 / 1024 = 0.75 and 256 / 512 = 0.5.
        var sprite = new Sprite(texture, new Rect(256f, 0f, 512f, 256f), new Vector2(0.5f, 0f), 1000f);

        var mesh = sprite.Mesh;

        Assert.Equal(new Vector2(0.512f, 0.256f), sprite.Size);
        Assert.Equal(new Vector3(-0.256f, 0f, 0f), mesh.Vertices[0]);
        Assert.Equal(new Vector3(0.256f, 0.256f, 0f), mesh.Vertices[2]);
        Assert.Equal(new Vector2(0.25f, 0f), mesh.Uv[0]);
        Assert.Equal(new Vector2(0.75f, 0.5f), mesh.Uv[2]);
    }

    [Fact]
    public void ASpriteRectangleLeavingTheTextureIsClipped()
    {
        using var texture = new Texture2D(100, 100);
        // The right edge at 130 is cut to 100, leaving a width of 50, and the bottom at -10 rises
        // to 0, leaving a height of 30. Zero pixels per unit falls back to 100.
        var sprite = new Sprite(texture, new Rect(50f, -10f, 80f, 40f), new Vector2(0.5f, 0.5f), 0f);
        Assert.Equal(new Rect(50f, 0f, 50f, 30f), sprite.Rect);
        Assert.Equal(100f, sprite.PixelsPerUnit);
    }
}
