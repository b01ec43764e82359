namespace Faunoria.Painting;

/// <summary>The colouring view's two modes.</summary>
public enum Mods
{
    /// <summary>The dinosaur walks, wearing its skin.</summary>
    Walk = 0,

    /// <summary>The page is painted.</summary>
    Paint = 1,
}
