using Faunoria.Foundation;

namespace Faunoria.Shell.Menus;

/// <summary>The AR section menu: single-user or two-user play and the how-to, each button naming its scene.</summary>
public sealed class ARMenuController : HeldMenuController
{
    public Func<string, bool> mainAtlas = _ => false;
    public string howToSprite = "";
    public string singleUserSprite = "";
    public string dualUserSprite = "";

    /// <summary>A button naming the next scene.</summary>
    public void OnLoad(string value) => Choose(value);

    /// <summary>The back button naming the scene to return to.</summary>
    public void OnLoadBack(string value) => Choose(value);

    /// <inheritdoc />
    protected override void Start()
    {
        howToSprite = TextResources.LocalizedSpriteName(mainAtlas, "instructions_");
        singleUserSprite = TextResources.LocalizedSpriteName(mainAtlas, "singleuser_");
        dualUserSprite = TextResources.LocalizedSpriteName(mainAtlas, "dualuser_");
    }
}
