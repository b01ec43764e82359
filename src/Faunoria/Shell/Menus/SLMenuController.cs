using Faunoria.Foundation;

namespace Faunoria.Shell.Menus;

/// <summary>The single-player menu: start and how-to.</summary>
public sealed class SLMenuController : HeldMenuController
{
    public Func<string, bool> mainAtlas = _ => false;
    public string howToSprite = "";
    public string startSprite = "";

    /// <summary>A button naming the next scene.</summary>
    public void OnLoad(string value) => Choose(value);

    /// <summary>The back button naming the scene to return to.</summary>
    public void OnLoadBack(string value) => Choose(value);

    /// <inheritdoc />
    protected override void Start()
    {
        howToSprite = TextResources.LocalizedSpriteName(mainAtlas, "instructions_");
        startSprite = TextResources.LocalizedSpriteName(mainAtlas, "start_");
    }
}
