using Faunoria.Engine.Scenes;

namespace Faunoria.Shell.Menus;

/// <summary>The selection menu: each button names a scene, loaded at once after the fade.</summary>
public sealed class SelectMenuController : MenuController
{
    /// <summary>A button naming the next scene.</summary>
    public void OnEvent(string value) => Choose(value);

    /// <inheritdoc />
    protected override void Load(string scene) => SceneFlow.Load(scene);
}
