using Faunoria.Engine.Ui;

namespace Faunoria.Art.Ui;

/// <summary>One sprite of a code-drawn atlas as an image of its own, for immediate-mode drawing, which takes whole images.</summary>
public static class AtlasCrop
{
    /// <summary>A copy of <paramref name="sprite"/>'s pixels; an empty 1 × 1 image when the atlas has no such sprite or no bitmap.</summary>
    public static UiBitmap Of(UiAtlas atlas, string sprite)
    {
        if (atlas.GetSprite(sprite) is not { } data || atlas.Image is not UiBitmap source)
        {
            return new UiBitmap(sprite, 1, 1);
        }

        var crop = new UiBitmap(sprite, data.Width, data.Height);
        for (var y = 0; y < data.Height; y++)
        {
            for (var x = 0; x < data.Width; x++)
            {
                crop.SetPixel(x, y, source.GetPixel(data.X + x, data.Y + y));
            }
        }

        crop.MarkChanged();
        return crop;
    }
}
