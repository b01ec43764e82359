using System.Numerics;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;

namespace Faunoria.Engine.Ui;

/// <summary>
/// A sprite from an atlas by name: stretched, sliced (9-patch) or filled (horizontal, vertical or a clockwise
/// turn from twelve o'clock) by a 0..1 fill amount. A name the atlas does not hold draws nothing and is logged once.
/// </summary>
public sealed class UISprite : UIWidget
{
    private string? _warnedName;
    private float _fillAmount = 1f;

    /// <summary>The atlas.</summary>
    public UiAtlas? Atlas { get; set; }

    /// <summary>The sprite name in the atlas.</summary>
    public string? SpriteName { get; set; }

    /// <summary>How the sprite covers the widget.</summary>
    public UiSpriteType Type { get; set; } = UiSpriteType.Simple;

    /// <summary>The direction of a filled sprite.</summary>
    public UiFillDirection FillDirection { get; set; } = UiFillDirection.Radial360;

    /// <summary>How much of a filled sprite shows, 0..1 (clamped).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsFinite(value) ? Mathf.Clamp01(value) : 0f;
    }

    /// <summary>True when the atlas holds the current sprite name.</summary>
    public bool HasValidSprite => Atlas?.HasSprite(SpriteName) == true;

    /// <summary>Sets the widget's size to the sprite's pixel size.</summary>
    public void MakePixelPerfect()
    {
        if (Atlas?.GetSprite(SpriteName) is { } sprite)
        {
            SetSize(sprite.Width, sprite.Height);
        }
    }

    /// <inheritdoc />
    protected internal override void OnFill(UiDrawList list)
    {
        if (Atlas is null || string.IsNullOrEmpty(SpriteName))
        {
            return;
        }

        var sprite = Atlas.GetSprite(SpriteName);
        if (sprite is null)
        {
            if (_warnedName != SpriteName)
            {
                _warnedName = SpriteName;
                Log.Warning($"Atlas '{Atlas.Name}' holds no sprite '{SpriteName}' (on '{Name}'); nothing drawn.");
            }

            return;
        }

        var image = Atlas.Image;
        var uvMin = new Vector2((float)sprite.X / image.Width, (float)sprite.Y / image.Height);
        var uvMax = new Vector2((float)(sprite.X + sprite.Width) / image.Width, (float)(sprite.Y + sprite.Height) / image.Height);
        var color = FinalColor;
        var r = LocalRect;
        switch (Type)
        {
            case UiSpriteType.Sliced when sprite.HasBorder:
                FillSliced(list, sprite, uvMin, uvMax, color);
                break;
            case UiSpriteType.Filled:
                FillPart(list, image, uvMin, uvMax, color);
                break;
            default:
                AddLocalQuad(list, image, r.Left, r.Top, r.Right, r.Bottom, uvMin, uvMax, color);
                break;
        }
    }

    private void FillSliced(UiDrawList list, UiSpriteData sprite, Vector2 uvMin, Vector2 uvMax, uint color)
    {
        var r = LocalRect;
        var image = Atlas!.Image;

        // Borders shrink together when the widget is smaller than the two borders of an axis.
        var sx = MathF.Min(1f, r.Width / MathF.Max(1f, sprite.BorderLeft + sprite.BorderRight));
        var sy = MathF.Min(1f, r.Height / MathF.Max(1f, sprite.BorderBottom + sprite.BorderTop));
        Span<float> xs = [r.Left, r.Left + (sprite.BorderLeft * sx), r.Right - (sprite.BorderRight * sx), r.Right];
        Span<float> ys = [r.Top, r.Top + (sprite.BorderBottom * sy), r.Bottom - (sprite.BorderTop * sy), r.Bottom];
        var du = 1f / image.Width;
        var dv = 1f / image.Height;
        Span<float> us = [uvMin.X, uvMin.X + (sprite.BorderLeft * du), uvMax.X - (sprite.BorderRight * du), uvMax.X];

        // Image V grows downwards, UI Y upwards: the bottom row of the widget uses the bottom of the sprite.
        Span<float> vs = [uvMax.Y, uvMax.Y - (sprite.BorderBottom * dv), uvMin.Y + (sprite.BorderTop * dv), uvMin.Y];
        for (var iy = 0; iy < 3; iy++)
        {
            for (var ix = 0; ix < 3; ix++)
            {
                if (xs[ix + 1] - xs[ix] <= 0f || ys[iy + 1] - ys[iy] <= 0f)
                {
                    continue;
                }

                AddLocalQuad(list, image, xs[ix], ys[iy], xs[ix + 1], ys[iy + 1], new Vector2(us[ix], vs[iy + 1]), new Vector2(us[ix + 1], vs[iy]), color);
            }
        }
    }

    private void FillPart(UiDrawList list, IUiImage image, Vector2 uvMin, Vector2 uvMax, uint color)
    {
        var r = LocalRect;
        if (_fillAmount <= 0f || r.Width <= 0f || r.Height <= 0f)
        {
            return;
        }

        switch (FillDirection)
        {
            case UiFillDirection.Horizontal:
                var x1 = r.Left + (r.Width * _fillAmount);
                AddLocalQuad(list, image, r.Left, r.Top, x1, r.Bottom, uvMin, new Vector2(Mathf.Lerp(uvMin.X, uvMax.X, _fillAmount), uvMax.Y), color);
                break;
            case UiFillDirection.Vertical:
                var y1 = r.Top + (r.Height * _fillAmount);
                AddLocalQuad(list, image, r.Left, r.Top, r.Right, y1, new Vector2(uvMin.X, Mathf.Lerp(uvMax.Y, uvMin.Y, _fillAmount)), uvMax, color);
                break;
            default:
                FillRadial(list, image, uvMin, uvMax, color);
                break;
        }
    }

    // A fan from the centre through the rectangle's outline, clockwise from twelve o'clock. The corners are fan
    // points of their own, so every triangle's outer edge lies on one side of the rectangle and the cover is exact.
    private void FillRadial(UiDrawList list, IUiImage image, Vector2 uvMin, Vector2 uvMax, uint color)
    {
        var r = LocalRect;
        var centre = new Vector2(r.Left + (r.Width / 2f), r.Top + (r.Height / 2f));
        var half = new Vector2(r.Width / 2f, r.Height / 2f);
        var corner = MathF.Atan2(half.X, half.Y) * Mathf.Rad2Deg;
        var end = _fillAmount * 360f;
        Span<float> angles = [0f, corner, 180f - corner, 180f + corner, 360f - corner, 360f];
        var previous = 0f;
        var centreVertex = Vertex(centre, r, uvMin, uvMax, color);
        for (var i = 1; i < angles.Length && previous < end; i++)
        {
            var next = MathF.Min(angles[i], end);
            if (next > previous)
            {
                var a = Vertex(Outline(centre, half, previous), r, uvMin, uvMax, color);
                var b = Vertex(Outline(centre, half, next), r, uvMin, uvMax, color);
                list.AddTriangle(image, centreVertex, a, b);
            }

            previous = next;
        }
    }

    private static Vector2 Outline(Vector2 centre, Vector2 half, float degrees)
    {
        var radians = degrees * Mathf.Deg2Rad;
        var direction = new Vector2(MathF.Sin(radians), MathF.Cos(radians));
        var tx = MathF.Abs(direction.X) > 1e-6f ? half.X / MathF.Abs(direction.X) : float.MaxValue;
        var ty = MathF.Abs(direction.Y) > 1e-6f ? half.Y / MathF.Abs(direction.Y) : float.MaxValue;
        return centre + (direction * MathF.Min(tx, ty));
    }

    private UiVertex Vertex(Vector2 local, System.Drawing.RectangleF r, Vector2 uvMin, Vector2 uvMax, uint color)
    {
        var u = Mathf.Lerp(uvMin.X, uvMax.X, (local.X - r.Left) / r.Width);
        var v = Mathf.Lerp(uvMax.Y, uvMin.Y, (local.Y - r.Top) / r.Height);
        return new UiVertex(LocalToUi(local), new Vector2(u, v), color);
    }
}
