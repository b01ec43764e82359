using System.Numerics;
using Faunoria.Engine.Maths;

namespace Faunoria.Engine.Ui;

/// <summary>
/// Plain text (no markup: names typed by other players are shown as they are) in one font and size. Without
/// <see cref="Wrap"/> the widget takes the size of its text; with it, lines break at word boundaries to fit
/// <see cref="UIWidget.Width"/> and the height follows. The line layout is rebuilt only when the text, font, size,
/// wrap width or metrics change; a label whose text stays the same costs no measuring per frame.
/// </summary>
public sealed class UILabel : UIWidget
{
    private readonly List<Line> _lines = [];
    private string _text = "";
    private string? _builtText;
    private UiFont? _builtFont;
    private float _builtSize;
    private float _builtWrap = -1f;
    private IUiFontMetrics? _builtMetrics;
    private float _lineHeight;

    /// <summary>The text; null reads as empty.</summary>
    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>The font.</summary>
    public UiFont Font { get; set; } = UiFont.Text;

    /// <summary>The font size in UI units.</summary>
    public float FontSize { get; set; } = 24f;

    /// <summary>The alignment of the lines.</summary>
    public UiTextAlignment Alignment { get; set; } = UiTextAlignment.Left;

    /// <summary>True to break lines to fit the width; false to size the widget to the text.</summary>
    public bool Wrap { get; set; }

    /// <summary>True to place each line on whole screen pixels (crisp text).</summary>
    public bool SnapToPixels { get; set; } = true;

    /// <summary>How often the line layout was rebuilt (a measure of wasted work).</summary>
    public int RebuildCount { get; private set; }

    /// <summary>The laid-out lines at the last layout pass.</summary>
    public int LineCount => _lines.Count;

    /// <summary>The text of one laid-out line.</summary>
    public string GetLine(int index) => (uint)index < (uint)_lines.Count ? _lines[index].Text : "";

    /// <summary>
    /// Lays the text out now with the UI's metrics (normally the layout pass does it), so that code building a
    /// screen can read the label's size at once.
    /// </summary>
    public void ProcessText()
    {
        var metrics = IsAlive && UiSystem.Of(GameObject.Runtime) is { } system ? system.Metrics : FixedFontMetrics.Instance;
        OnLayout(metrics);
    }

    /// <summary>Moves the label's local position onto whole UI units.</summary>
    public void MakePixelPerfect()
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(Mathf.Round(p.X), Mathf.Round(p.Y), p.Z);
    }

    /// <inheritdoc />
    protected internal override void OnLayout(IUiFontMetrics metrics)
    {
        var size = MathF.Max(1f, FontSize);
        var wrap = Wrap ? Width : 0f;
        if (string.Equals(_builtText, _text, StringComparison.Ordinal) && _builtFont == Font && _builtSize == size && _builtWrap == wrap && _builtMetrics == metrics)
        {
            return;
        }

        _builtText = _text;
        _builtFont = Font;
        _builtSize = size;
        _builtWrap = wrap;
        _builtMetrics = metrics;
        RebuildCount++;
        _lines.Clear();
        _lineHeight = metrics.LineHeight(Font, size);
        BreakLines(metrics, size, wrap);
        var widest = 0f;
        foreach (var line in _lines)
        {
            widest = MathF.Max(widest, line.Width);
        }

        SetSize(Wrap ? Width : widest, _lines.Count * _lineHeight);
    }

    /// <inheritdoc />
    protected internal override void OnFill(UiDrawList list)
    {
        if (_lines.Count == 0)
        {
            return;
        }

        var rect = LocalRect;
        var color = Color with { A = Color.A * ParentAlpha };
        var origin = LocalToUi(Vector2.Zero);
        var axis = LocalToUi(Vector2.UnitX) - origin;
        var rotation = MathF.Atan2(axis.Y, axis.X) * Mathf.Rad2Deg;
        var scale = axis.Length();
        for (var i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            var x = Alignment switch
            {
                UiTextAlignment.Center => rect.Left + ((rect.Width - line.Width) / 2f),
                UiTextAlignment.Right => rect.Right - line.Width,
                _ => rect.Left,
            };
            var top = LocalToUi(new Vector2(x, rect.Bottom - (i * _lineHeight)));
            if (SnapToPixels && list.Scale > 0f)
            {
                top = new Vector2(MathF.Round(top.X * list.Scale), MathF.Round(top.Y * list.Scale)) / list.Scale;
            }

            list.AddText(new UiTextRun(line.Text, Font, _builtSize * scale, top, rotation, color));
        }
    }

    private void BreakLines(IUiFontMetrics metrics, float size, float wrap)
    {
        var paragraphs = _text.Split('\n');
        foreach (var raw in paragraphs)
        {
            var paragraph = raw.TrimEnd('\r');
            if (wrap <= 0f || metrics.Measure(Font, size, paragraph) <= wrap)
            {
                _lines.Add(new Line(paragraph, metrics.Measure(Font, size, paragraph)));
                continue;
            }

            var start = 0;
            while (start < paragraph.Length)
            {
                var end = Fit(metrics, size, paragraph, start, wrap);
                var text = paragraph[start..end].TrimEnd(' ');
                _lines.Add(new Line(text, metrics.Measure(Font, size, text)));
                start = end;
                while (start < paragraph.Length && paragraph[start] == ' ')
                {
                    start++;
                }
            }
        }
    }

    // The end of the longest run from start that fits: at the last blank that fits, else as many characters as fit
    // (at least one, so a very narrow label still makes progress).
    private int Fit(IUiFontMetrics metrics, float size, string text, int start, float wrap)
    {
        var lastBreak = -1;
        var end = start;
        while (end < text.Length)
        {
            if (metrics.Measure(Font, size, text.AsSpan(start, end - start + 1)) > wrap)
            {
                break;
            }

            if (text[end] == ' ')
            {
                lastBreak = end;
            }

            end++;
        }

        if (end >= text.Length)
        {
            return text.Length;
        }

        if (text[end] == ' ')
        {
            return end;
        }

        return lastBreak > start ? lastBreak : Math.Max(end, start + 1);
    }

    private readonly record struct Line(string Text, float Width);
}
