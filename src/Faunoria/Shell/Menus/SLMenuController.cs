using Faunoria.Foundation;

namespace Faunoria.Shell.Menus;

/// <summary>
/// The single-player menu: start and how-to (<see cref="MenuTransition.OnLoad"/>, back with
/// <see cref="MenuTransition.OnLoadBack"/>). The scene is let in only once loading is done.
/// </summary>
public sealed class SLMenuController : MenuTransition
{
    public Func<string, bool> mainAtlas = _ => false;
    public string howToSprite = "";
    public string startSprite = "";

    /// <inheritdoc />
    protected override void Start()
    {
        howToSprite = TextResources.LocalizedSpriteName(mainAtlas, "instructions_");
        startSprite = TextResources.LocalizedSpriteName(mainAtlas, "start_");
    }
}
