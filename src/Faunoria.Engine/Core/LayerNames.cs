using Faunoria.Engine.Logging;

namespace Faunoria.Engine.Core;

/// <summary>The names of the 32 layers, and layer masks built from names.</summary>
public sealed class LayerNames
{
    /// <summary>The layer the UI cameras draw by default.</summary>
    public const int Gui = 5;

    private readonly string[] _names = new string[32];

    /// <summary>Creates the table with the usual built-in names ("Default", "UI" as "GUI", ...).</summary>
    public LayerNames()
    {
        _names[0] = "Default";
        _names[1] = "TransparentFX";
        _names[2] = "Ignore Raycast";
        _names[4] = "Water";
        _names[Gui] = "GUI";
    }

    /// <summary>Names a layer; an index outside 0..31 is refused with an error line.</summary>
    public void Define(int layer, string name)
    {
        if (layer is < 0 or > 31)
        {
            Log.Error($"Layer {layer} is outside 0..31; '{name}' not defined.");
            return;
        }

        _names[layer] = name;
    }

    /// <summary>The layer with this name, or -1.</summary>
    public int NameToLayer(string name) => Array.IndexOf(_names, name);

    /// <summary>The name of a layer, or "" when unnamed or out of range.</summary>
    public string LayerToName(int layer) => layer is >= 0 and <= 31 ? _names[layer] ?? "" : "";

    /// <summary>A mask with the bits of the named layers; unknown names are skipped with a warning.</summary>
    public int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer < 0)
            {
                Log.Warning($"Unknown layer name '{name}' in a mask.");
                continue;
            }

            mask |= 1 << layer;
        }

        return mask;
    }
}
