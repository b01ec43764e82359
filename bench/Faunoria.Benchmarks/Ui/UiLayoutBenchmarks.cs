using System.Numerics;
using BenchmarkDotNet.Attributes;
using Faunoria.Engine.Core;
using Faunoria.Engine.Ui;

namespace Faunoria.Benchmarks.Ui;

/// <summary>
/// Layout and draw-list building of a full menu: 200 widgets (sliced button sprites with labels, filled sprites,
/// anchored backdrops) in four panels, headless with the fixed font metrics. A 60 fps frame is 16.7 ms; the menu
/// should take a small fraction of it. Steady frames should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class UiLayoutBenchmarks
{
    private Runtime _runtime = null!;
    private UiSystem _system = null!;
    private UiRoot _root = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new SeededRandom(1));
        _system = UiSystem.Install(_runtime, new SimulatedUiInput());
        _root = UiRoot.Create();
        var bitmap = new UiBitmap("atlas", 128, 128);
        var atlas = new UiAtlas("atlas", bitmap);
        atlas.Add(new UiSpriteData("button", 0, 0, 64, 64, 24, 24, 24, 24));
        atlas.Add(new UiSpriteData("icon", 64, 0, 64, 64));
        var count = 0;
        for (var p = 0; p < 4; p++)
        {
            var panelObject = new GameObject("panel" + p);
            panelObject.Transform.SetParent(_root.Transform, false);
            panelObject.AddComponent<UIPanel>().Depth = p;
            var back = Add<UISolid>(panelObject.Transform, "back", 0f, 0f, 10f, 10f);
            back.AnchorToCamera(20f * p, 20f, -20f, -20f);
            count++;
            for (var i = 0; count < 200 && i < 25; i++)
            {
                var button = Add<UISprite>(panelObject.Transform, "b" + i, 100f + (i % 5 * 220f), 100f + (i / 5 * 120f), 200f, 80f);
                button.Atlas = atlas;
                button.SpriteName = "button";
                button.Type = UiSpriteType.Sliced;
                button.GameObject.AddComponent<UIButton>();
                var label = Add<UILabel>(button.Transform, "caption", 0f, 0f, 180f, 40f);
                label.Text = "Caption " + i;
                label.Depth = 1;
                count += 2;
                if (count < 200 && i % 3 == 0)
                {
                    var fill = Add<UISprite>(button.Transform, "fill", -70f, 0f, 40f, 40f);
                    fill.Atlas = atlas;
                    fill.SpriteName = "icon";
                    fill.Type = UiSpriteType.Filled;
                    fill.FillAmount = 0.6f;
                    count++;
                }
            }
        }

        _system.Layout();
        _root.Fill(720f);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    /// <summary>One frame's layout of every root and the draw list of the menu.</summary>
    [Benchmark]
    public int LayoutAndDrawList()
    {
        _system.Layout();
        _root.Fill(720f);
        return _root.DrawList.VertexCount;
    }

    private static T Add<T>(Transform parent, string name, float x, float y, float w, float h)
        where T : UIWidget, new()
    {
        var gameObject = new GameObject(name);
        gameObject.Transform.SetParent(parent, false);
        gameObject.Transform.LocalPosition = new Vector3(x, y, 0f);
        var widget = gameObject.AddComponent<T>();
        widget.SetSize(w, h);
        return widget;
    }
}
