using System.Numerics;
using Faunoria.Creatures;
using Faunoria.Engine.Core;

namespace Faunoria.Scenes;

/// <summary>The creature viewer (<c>--scene CreatureViewer</c>): one creature on a page, a camera it looks at.</summary>
public static class CreatureViewerScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "CreatureViewer";

    /// <summary>Builds the scene's objects.</summary>
    public static void Build()
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(4f, 2f, 3f);
        camera.Transform.LookAt(new Vector3(0f, 1f, 0f));
        var stage = new GameObject("Stage");
        stage.AddComponent<CreatureViewer>();
    }
}
