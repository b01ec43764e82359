namespace Faunoria.Painting;

/// <summary>Reads a dinosaur from its value name.</summary>
public static class DinoNames
{
    /// <summary>
    /// True when <paramref name="name"/> is exactly one of the value names of <see cref="Dinos"/> (case included).
    /// Numbers ("3"), lists ("Trex, Tracy") and other spellings are refused: the name becomes part of file names
    /// and must name one dinosaur.
    /// </summary>
    public static bool TryParse(string? name, out Dinos dino)
    {
        foreach (Dinos value in Enum.GetValues<Dinos>())
        {
            if (string.Equals(value.ToString(), name, StringComparison.Ordinal))
            {
                dino = value;
                return true;
            }
        }

        dino = Dinos.Trex;
        return false;
    }
}
