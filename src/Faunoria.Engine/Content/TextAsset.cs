namespace Faunoria.Engine.Content;

/// <summary>A text resource: its whole content, verbatim (UTF-8, a leading BOM removed).</summary>
public sealed class TextAsset(string name, string text)
{
    /// <summary>The resource's file name without extension.</summary>
    public string Name { get; } = name;

    /// <summary>The content.</summary>
    public string Text { get; } = text;

    /// <inheritdoc />
    public override string ToString() => Text;
}
