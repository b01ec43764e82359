using System.Numerics;
using BenchmarkDotNet.Attributes;
using Faunoria.AR;
using Faunoria.Creatures.Bugs;
using Faunoria.Engine.Core;
using Faunoria.Engine.Input;
using Faunoria.Engine.Rendering;
using Faunoria.Manipulation;
using Faunoria.Scenes;

namespace Faunoria.Benchmarks.Creatures;

/// <summary>
/// One headless frame of a hands-on page at its busiest, beside the crab page: the fossil page with the brush held
/// and rubbing a patch (the sand's weight written every physics step, the dust on), and the bugs page with a bug
/// walked in and two fingers pinching it every frame. Drawing is not included.
/// </summary>
[MemoryDiagnoser]
public class HandsOnPageBenchmarks
{
    private Runtime _runtime = null!;
    private Fingers _fingers = null!;

    [Params(CrabPageScene.Name, "FossilPage brushing", "BugsPage pinching")]
    public string Scene { get; set; } = CrabPageScene.Name;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new SeededRandom(5));
        _fingers = new Fingers();
        InputSystem.Install(_runtime, _fingers);
        SceneCatalogue.RegisterAll(_runtime);
        _runtime.Scenes.LoadSceneNow(Scene.Split(' ')[0]);
        _runtime.Services.Get<ARSession>()!.Desk!.Target = new Vector2(3f, 3f);
        _runtime.Step(1f / 60f);
        var content = GameObject.FindObjectOfType<AugmentedImageTrackerAppearAt>();
        if (content is not null)
        {
            GameObject.FindObjectOfType<ARSessionOrigin>()!.MakeContentAppearAt(content.Transform, new Vector3(0f, -0.12f, 0.4f));
        }

        _runtime.Step(1f / 60f);
        if (Scene.StartsWith(FossilPageScene.Name, StringComparison.Ordinal))
        {
            // A patch that never comes clean, so every frame is a brushing frame.
            foreach (var area in GameObject.FindObjectsOfType<AreaController>())
            {
                area.fillValue = 1e9f;
            }

            var brush = GameObject.FindObjectOfType<MoveObject>()!;
            var p = Camera.Main!.WorldToScreenPoint(brush.Transform.Position);
            _fingers.Mouse(new Vector2(p.X, p.Y));
        }
        else if (Scene.StartsWith(BugsPageScene.Name, StringComparison.Ordinal))
        {
            var button = GameObject.FindObjectsOfType<BugButton>()[0];
            button.Tapped!(button.kind);
            _fingers.Pinch(new Vector2(640f, 420f));
        }

        for (var i = 0; i < 120; i++)
        {
            _runtime.Step(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Services.Get<ARSession>()?.Dispose();
        _runtime.Dispose();
    }

    [Benchmark]
    public void Frame() => _runtime.Step(1f / 60f);

    // The finger or fingers held down and moving a little every poll, so every frame is a moving frame.
    private sealed class Fingers : IInputSource
    {
        private int _mode;
        private Vector2 _at;
        private int _poll;

        public void Mouse(Vector2 at) => (_mode, _at) = (1, at);

        public void Pinch(Vector2 at) => (_mode, _at) = (2, at);

        public void Poll(InputSnapshot snapshot)
        {
            _poll++;
            snapshot.Contacts.Clear();
            var wiggle = (_poll % 2 == 0 ? 1f : -1f) * 3f;
            switch (_mode)
            {
                case 1:
                    snapshot.MousePosition = _at + new Vector2(wiggle, 0f);
                    snapshot.SetButton(MouseButton.Left, true);
                    break;
                case 2:
                    var half = 250f + (40f * MathF.Sin(_poll * 0.1f));
                    snapshot.Contacts.Add(new TouchContact(0, _at - new Vector2(half, 0f)));
                    snapshot.Contacts.Add(new TouchContact(1, _at + new Vector2(half, 0f)));
                    break;
            }
        }
    }
}
