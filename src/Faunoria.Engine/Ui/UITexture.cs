using RectangleF = System.Drawing.RectangleF;
using System.Numerics;

namespace Faunoria.Engine.Ui;

/// <summary>A widget showing a whole picture (or the part <see cref="UvRect"/> selects) stretched over its rectangle.</summary>
public sealed class UITexture : UIWidget
{
    /// <summary>The picture; null draws nothing.</summary>
    public IUiImage? Image { get; set; }

    /// <summary>The part of the picture shown, in 0..1 from its top-left corner.</summary>
    public RectangleF UvRect { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>Sets the widget's size to the picture's pixel size.</summary>
    public void MakePixelPerfect()
    {
        if (Image is not null)
        {
            SetSize(Image.Width * UvRect.Width, Image.Height * UvRect.Height);
        }
    }

    /// <inheritdoc />
    protected internal override void OnFill(UiDrawList list)
    {
        if (Image is null)
        {
            return;
        }

        var r = LocalRect;
        AddLocalQuad(list, Image, r.Left, r.Top, r.Right, r.Bottom, new Vector2(UvRect.Left, UvRect.Top), new Vector2(UvRect.Right, UvRect.Bottom), FinalColor);
    }
}
