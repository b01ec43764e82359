using Faunoria.Foundation;

namespace Faunoria.Shell.Menus;

/// <summary>The selection menu: each button names a scene (<see cref="MenuTransition.OnEvent"/>), loaded at once after the fade.</summary>
public sealed class SelectMenuController : MenuTransition
{
    /// <inheritdoc />
    protected override void Awake()
    {
        loadMode = MenuLoadMode.Immediate;
        announceLoad = false;
        base.Awake();
    }
}
