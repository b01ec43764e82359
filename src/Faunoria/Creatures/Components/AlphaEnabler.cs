using Faunoria.Engine.Core;
using Faunoria.Engine.Scenes;
using Faunoria.Engine.Ui;

namespace Faunoria.Creatures.Components;

/// <summary>Hides its UI panel in a scene whose name contains "Stegosaurus" and shows it elsewhere.</summary>
public sealed class AlphaEnabler : Behaviour
{
    /// <summary>The open scene's name.</summary>
    public string sceneName = "";

    /// <summary>The panel faded.</summary>
    public UIPanel? panel;

    /// <inheritdoc />
    protected override void Awake()
    {
        sceneName = SceneFlow.ActiveName;
        panel ??= GetComponent<UIPanel>();
        if (panel is not null)
        {
            panel.Alpha = sceneName.Contains("Stegosaurus", StringComparison.Ordinal) ? 0f : 1f;
        }
    }
}
