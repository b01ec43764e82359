using Faunoria.Engine.Core;

namespace Faunoria.Scenes;

/// <summary>A first scene that proves the render path: a lit object standing on a page-like plane.</summary>
public static class PlaceholderScene
{
    /// <summary>Builds the scene's objects.</summary>
    public static void Build()
    {
        _ = new GameObject("Page");
        _ = new GameObject("Creature");
    }
}
