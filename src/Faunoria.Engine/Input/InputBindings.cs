namespace Faunoria.Engine.Input;

/// <summary>
/// Named axes and buttons mapped to keys. The defaults: axis "Horizontal" is A/Left (−1) and D/Right (+1), axis
/// "Vertical" is S/Down (−1) and W/Up (+1); buttons "Jump" = Space, "Attack" = F, "Defend" = E, "Roar" = R,
/// "Pet" = Q, "Submit" = Enter or keypad Enter, "Cancel" = Escape (the back key). Names are case-sensitive, as
/// the callers spell them.
/// </summary>
public sealed class InputBindings
{
    private readonly Dictionary<string, int> _axisIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Key[]> _buttons = new(StringComparer.Ordinal);
    private readonly List<(string Name, Key[] Negative, Key[] Positive)> _axes = [];

    /// <summary>Creates the default bindings.</summary>
    public InputBindings()
    {
        SetAxis("Horizontal", [Key.A, Key.Left], [Key.D, Key.Right]);
        SetAxis("Vertical", [Key.S, Key.Down], [Key.W, Key.Up]);
        SetButton("Jump", Key.Space);
        SetButton("Attack", Key.F);
        SetButton("Defend", Key.E);
        SetButton("Roar", Key.R);
        SetButton("Pet", Key.Q);
        SetButton("Submit", Key.Enter, Key.KeypadEnter);
        SetButton("Cancel", Key.Escape);
    }

    /// <summary>The number of axes.</summary>
    public int AxisCount => _axes.Count;

    /// <summary>Maps a button name to keys (any held key holds the button); replaces an earlier mapping.</summary>
    public void SetButton(string name, params Key[] keys) => _buttons[name] = keys.ToArray();

    /// <summary>Maps an axis name to the keys that push it towards −1 and +1; replaces an earlier mapping.</summary>
    public void SetAxis(string name, Key[] negative, Key[] positive)
    {
        if (_axisIndex.TryGetValue(name, out var index))
        {
            _axes[index] = (name, negative.ToArray(), positive.ToArray());
            return;
        }

        _axisIndex[name] = _axes.Count;
        _axes.Add((name, negative.ToArray(), positive.ToArray()));
    }

    /// <summary>The keys of a button, or null when the name is not mapped.</summary>
    public IReadOnlyList<Key>? ButtonKeys(string name) => _buttons.TryGetValue(name, out var keys) ? keys : null;

    /// <summary>The index of an axis by name, or −1.</summary>
    public int AxisIndex(string name) => _axisIndex.TryGetValue(name, out var index) ? index : -1;

    /// <summary>The raw value of the axis at <paramref name="index"/>: −1, 0 or +1 (opposite keys cancel out).</summary>
    internal float RawAxis(int index, bool[] held)
    {
        var (_, negative, positive) = _axes[index];
        return (AnyHeld(positive, held) ? 1f : 0f) - (AnyHeld(negative, held) ? 1f : 0f);
    }

    private static bool AnyHeld(Key[] keys, bool[] held)
    {
        foreach (var key in keys)
        {
            if ((uint)key < (uint)held.Length && held[(int)key])
            {
                return true;
            }
        }

        return false;
    }
}
