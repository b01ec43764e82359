using System.Numerics;
using Faunoria.Engine.Maths;

namespace Faunoria.Engine.Rendering;

/// <summary>
/// How a surface is drawn: a shader kind, the colour "_Color", the main texture "_MainTex" with offset and scale,
/// named float, int, colour and texture properties, shader keywords, and a render queue. Queues above
/// <see cref="TransparentQueueThreshold"/> draw after the opaque ones, back to front. How the blend, alpha-test and
/// depth-write values and keywords turn into drawing is <see cref="MaterialDrawState"/>.
/// </summary>
public sealed class Material
{
    /// <summary>The property name of the main colour.</summary>
    public const string ColorProperty = "_Color";

    /// <summary>The property name of the main texture.</summary>
    public const string MainTextureProperty = "_MainTex";

    /// <summary>The default queue of opaque materials.</summary>
    public const int GeometryQueue = 2000;

    /// <summary>The default queue of transparent materials.</summary>
    public const int TransparentQueue = 3000;

    /// <summary>Queues above this are transparent.</summary>
    public const int TransparentQueueThreshold = 2500;

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (Vector2 Offset, Vector2 Scale)> _textureTransforms = new(StringComparer.Ordinal);
    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);
    private int? _renderQueue;

    /// <summary>Creates a material of the given kind, white, without a texture.</summary>
    public Material(ShaderKind shader = ShaderKind.Lit, string name = "Material")
    {
        Shader = shader;
        Name = name;
        _colors[ColorProperty] = Color.White;
    }

    /// <summary>Copies every property of another material.</summary>
    public Material(Material source)
    {
        Shader = source.Shader;
        Name = source.Name;
        _renderQueue = source._renderQueue;
        foreach (var (k, v) in source._floats)
        {
            _floats[k] = v;
        }

        foreach (var (k, v) in source._ints)
        {
            _ints[k] = v;
        }

        foreach (var (k, v) in source._colors)
        {
            _colors[k] = v;
        }

        foreach (var (k, v) in source._textures)
        {
            _textures[k] = v;
        }

        foreach (var (k, v) in source._textureTransforms)
        {
            _textureTransforms[k] = v;
        }

        _keywords.UnionWith(source._keywords);
    }

    /// <summary>The material's name.</summary>
    public string Name { get; set; }

    /// <summary>The shader kind.</summary>
    public ShaderKind Shader { get; set; }

    /// <summary>"_Color".</summary>
    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    /// <summary>"_MainTex".</summary>
    public Texture? MainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    /// <summary>The offset of "_MainTex" in texture coordinates.</summary>
    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset(MainTextureProperty);
        set => SetTextureOffset(MainTextureProperty, value);
    }

    /// <summary>The scale (tiling) of "_MainTex".</summary>
    public Vector2 MainTextureScale
    {
        get => GetTextureScale(MainTextureProperty);
        set => SetTextureScale(MainTextureProperty, value);
    }

    /// <summary>The draw queue: the set value, else 3000 for transparent and sprite kinds and 2000 for the rest.</summary>
    public int RenderQueue
    {
        get => _renderQueue ?? (Shader is ShaderKind.Transparent or ShaderKind.Sprite ? TransparentQueue : GeometryQueue);
        set => _renderQueue = value;
    }

    /// <summary>True when the material draws in the transparent pass.</summary>
    public bool IsTransparent => RenderQueue > TransparentQueueThreshold;

    /// <summary>True when any property of that name is set.</summary>
    public bool HasProperty(string name) =>
        _floats.ContainsKey(name) || _ints.ContainsKey(name) || _colors.ContainsKey(name) || _textures.ContainsKey(name);

    /// <summary>Switches a shader keyword on (for example "_ALPHABLEND_ON"); see <see cref="MaterialDrawState"/>.</summary>
    public void EnableKeyword(string keyword) => _keywords.Add(keyword);

    /// <summary>Switches a shader keyword off.</summary>
    public void DisableKeyword(string keyword) => _keywords.Remove(keyword);

    /// <summary>True while the keyword is on.</summary>
    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    /// <summary>Sets a float property.</summary>
    public void SetFloat(string name, float value) => _floats[name] = value;

    /// <summary>A float property, or 0 when absent.</summary>
    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    /// <summary>Sets an int property.</summary>
    public void SetInt(string name, int value) => _ints[name] = value;

    /// <summary>An int property, or 0 when absent.</summary>
    public int GetInt(string name) => _ints.GetValueOrDefault(name);

    /// <summary>Sets a colour property.</summary>
    public void SetColor(string name, Color value) => _colors[name] = value;

    /// <summary>A colour property, or clear when absent ("_Color" starts white).</summary>
    public Color GetColor(string name) => _colors.GetValueOrDefault(name, Color.Clear);

    /// <summary>Sets a texture property (null clears it).</summary>
    public void SetTexture(string name, Texture? texture) => _textures[name] = texture;

    /// <summary>A texture property, or null when absent.</summary>
    public Texture? GetTexture(string name) => _textures.GetValueOrDefault(name);

    /// <summary>Sets the offset of a texture property.</summary>
    public void SetTextureOffset(string name, Vector2 offset) => _textureTransforms[name] = (offset, GetTextureScale(name));

    /// <summary>The offset of a texture property (zero by default).</summary>
    public Vector2 GetTextureOffset(string name) => _textureTransforms.TryGetValue(name, out var t) ? t.Offset : Vector2.Zero;

    /// <summary>Sets the scale of a texture property.</summary>
    public void SetTextureScale(string name, Vector2 scale) => _textureTransforms[name] = (GetTextureOffset(name), scale);

    /// <summary>The scale of a texture property (one by default).</summary>
    public Vector2 GetTextureScale(string name) => _textureTransforms.TryGetValue(name, out var t) ? t.Scale : Vector2.One;

    /// <inheritdoc />
    public override string ToString() => $"Material '{Name}' ({Shader})";
}
