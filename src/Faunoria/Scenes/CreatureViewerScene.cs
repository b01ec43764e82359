/*
 * Build lays out a fixed set in one pass, with camera, lights and ground first, then hands over to
 * a CreatureViewer component on its own object. It returns nothing and keeps no references.
 */
using System.Numerics;
using Faunoria.Creatures;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;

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
        var lens = camera.AddComponent<Camera>();
        lens.BackgroundColor = new Color(0.62f, 0.78f, 0.9f);
        lens.FieldOfView = 40f;
        camera.Transform.Position = new Vector3(6.5f, 2.6f, 2.5f);
        // Aims from the position set just above, so the move must come first; the target is one
        // unit above the page's centre.
        camera.Transform.LookAt(new Vector3(0f, 1f, 0f));
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Intensity = 0.95f;
        sun.Color = new Color(1f, 0.97f, 0.9f);
        sun.Transform.Rotation = Quat.Euler(50f, -60f, 0f);
        var fill = new GameObject("Fill").AddComponent<Light>();
        fill.Intensity = 0.35f;
        fill.Color = new Color(0.75f, 0.82f, 1f);
        // Yaw 120 is 180 degrees from the sun's -60, so this weaker light softens the side the sun
        // leaves dark.
        fill.Transform.Rotation = Quat.Euler(20f, 120f, 0f);
        var page = new GameObject("Page");
        page.AddComponent<MeshFilter>().Mesh = Primitives.Plane(1f, 4);
        page.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Lit, "Paper") { Color = new Color(0.97f, 0.95f, 0.9f) };
        // Stretches the one-unit plane to 6 by 6; it is flat, so y stays 1.
        page.Transform.LocalScale = new Vector3(6f, 1f, 6f);
        var stage = new GameObject("Stage");
        stage.AddComponent<CreatureViewer>();
    }
}
