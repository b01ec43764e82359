using BenchmarkDotNet.Attributes;
using Faunoria.AR;
using Faunoria.Engine.Core;
using Faunoria.Engine.Input;
using Faunoria.Scenes;

namespace Faunoria.Benchmarks.Creatures;

/// <summary>
/// One headless frame of a creature page (behaviours, routines, animators, head looks, blink ramps, the touch pick
/// with no touch, and the AR session pumping the virtual desk, its phone over the bare table): the crab alone, the
/// two seals and the two meerkats, the dolphin's page with the hoop game running (its clock set far off, so it never
/// ends) and the tigers' page showing the pair. Drawing is not included.
/// </summary>
[MemoryDiagnoser]
public class PageSceneBenchmarks
{
    private Runtime _runtime = null!;

    [Params(CrabPageScene.Name, SealsPageScene.Name, MeerkatsPageScene.Name, DolphinPageScene.Name, TigerPageScene.Name)]
    public string Scene { get; set; } = CrabPageScene.Name;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new SeededRandom(5));
        InputSystem.Install(_runtime, new SimulatedInputSource());
        SceneCatalogue.RegisterAll(_runtime);
        _runtime.Scenes.LoadSceneNow(Scene);
        _runtime.Services.Get<ARSession>()!.Desk!.Target = new System.Numerics.Vector2(3f, 3f);
        _runtime.Step(1f / 60f);
        if (GameObject.FindObjectOfType<Faunoria.Creatures.Dolphin.DolphinGameController>() is { } game)
        {
            game.OnGame();
            game.totalTime = 1e9f;
        }

        if (GameObject.FindObjectOfType<Faunoria.Creatures.Tiger.TigerSceneController>() is { } tigers)
        {
            tigers.OnChangeMode();
            tigers.OnChangeMode();
        }

        for (var i = 0; i < 60; i++)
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
}
