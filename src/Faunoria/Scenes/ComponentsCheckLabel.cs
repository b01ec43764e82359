using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Ui;

namespace Faunoria.Scenes;

/// <summary>Keeps a UI caption under a point of the check scene's world, as the main camera sees it.</summary>
public sealed class ComponentsCheckLabel : Behaviour
{
    /// <summary>The world point captioned.</summary>
    public Vector3 anchor;

    /// <summary>The caption's root.</summary>
    public UiRoot? root;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (root is null || Camera.Main is not { } eye)
        {
            return;
        }

        var screen = eye.WorldToScreenPoint(anchor);
        var ui = root.ScreenToUi(new Vector2(screen.X, screen.Y));
        Transform.LocalPosition = new Vector3(ui.X, ui.Y, 0f);
    }
}
