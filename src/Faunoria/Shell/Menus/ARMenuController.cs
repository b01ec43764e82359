using Faunoria.Foundation;

namespace Faunoria.Shell.Menus;

/// <summary>
/// The AR section menu: single-user or two-user play and the how-to, each button naming its scene
/// (<see cref="MenuTransition.OnLoad"/>, back with <see cref="MenuTransition.OnLoadBack"/>). The scene is let in only
/// once loading is done.
/// </summary>
public sealed class ARMenuController : MenuTransition
{
    public Func<string, bool> mainAtlas = _ => false;
    public string howToSprite = "";
    public string singleUserSprite = "";
    public string dualUserSprite = "";

    /// <inheritdoc />
    protected override void Start()
    {
        howToSprite = TextResources.LocalizedSpriteName(mainAtlas, "instructions_");
        singleUserSprite = TextResources.LocalizedSpriteName(mainAtlas, "singleuser_");
        dualUserSprite = TextResources.LocalizedSpriteName(mainAtlas, "dualuser_");
    }
}
