namespace Faunoria.Engine.Input;

/// <summary>
/// Key names for files: the <see cref="Key"/> member names, matched without regard to case. Numbers are not
/// names (Enum.TryParse would take "5" as an undefined key), and <see cref="Key.None"/> is not a key.
/// </summary>
internal static class KeyNames
{
    private static readonly Dictionary<string, Key> ByName = Enum.GetValues<Key>()
        .Where(k => k != Key.None)
        .ToDictionary(k => k.ToString(), StringComparer.OrdinalIgnoreCase);

    public static bool TryParse(string name, out Key key) => ByName.TryGetValue(name, out key);
}
