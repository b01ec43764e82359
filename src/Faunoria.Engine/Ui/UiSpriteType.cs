namespace Faunoria.Engine.Ui;

/// <summary>How a sprite covers its widget.</summary>
public enum UiSpriteType
{
    /// <summary>Stretched over the whole rectangle.</summary>
    Simple,

    /// <summary>9-patch: corners kept, edges and centre stretched.</summary>
    Sliced,

    /// <summary>Only a part, by <see cref="UISprite.FillAmount"/> and <see cref="UISprite.FillDirection"/>.</summary>
    Filled,
}
