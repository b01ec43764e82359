using System.Numerics;
using BenchmarkDotNet.Attributes;
using Faunoria.Audio;
using Faunoria.Character;
using Faunoria.Engine.Audio;
using Faunoria.Engine.Core;
using Faunoria.Engine.Input;
using Faunoria.Engine.Ui;
using Faunoria.Scenes;

namespace Faunoria.Benchmarks.Characters;

/// <summary>
/// The player brain's own frame (the controls' upkeep, reading the stick and buttons, the camera-relative move,
/// the commands to the body) with W and Shift held, and the retreat's look-up of its opponent: through the
/// registry the brains keep, against a search of the scene for every brain (the plain way), with 2 and 20 brains.
/// </summary>
[MemoryDiagnoser]
public class BrainFrameBenchmarks
{
    private Runtime _runtime = null!;
    private CharacterBrain _brain = null!;
    private InputController _controls = null!;

    [Params(2, 20)]
    public int Brains { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        AudioLogic.ResetForTests();
        _runtime = new Runtime(new SeededRandom(1));
        AudioSystem.Install(_runtime, new NullAudioDevice());
        var keys = new SimulatedInputSource();
        InputSystem.Install(_runtime, keys);
        UiSystem.Install(_runtime);
        var library = new ClipsLibrary();
        _runtime.Templates.Register("AudioLogic", () =>
        {
            var root = new GameObject("AudioLogic", _runtime);
            root.AddComponent<AudioLogic>().clipsLibrary = library;
            return root;
        });
        CharacterLayers.Define(_runtime);
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Engine.Rendering.Camera>();
        camera.Transform.Position = new Vector3(0f, 1f, -2f);
        _controls = FighterControls.Build();
        for (var i = 0; i < Brains; i++)
        {
            using (_runtime.BeginBatch())
            {
                var made = CharacterTemplates.Create("TRex", go =>
                {
                    var b = go.AddComponent<CharacterBrain>();
                    if (i > 0)
                    {
                        b.input = go.AddComponent<ProxyInputController>();
                    }

                    return b;
                });
                made.Transform.Position = new Vector3((i % 5) * 2f, 0f, (i / 5) * 2f);
                if (i == 0)
                {
                    _brain = (CharacterBrain)made.GetComponent<Faunoria.Character.Character>()!.brain!;
                }
            }
        }

        keys.SetKey(0, Key.W, true);
        keys.SetKey(0, Key.LeftShift, true);
        for (var i = 0; i < 120; i++)
        {
            _runtime.Step(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        AudioLogic.ResetForTests();
    }

    /// <summary>What the brain does in a frame of its own.</summary>
    [Benchmark]
    public void PlayerBrainFrame()
    {
        _controls.FixedTick();
        _brain.GetInput();
        _brain.SendCommandToBody();
    }

    /// <summary>The opponent of a retreat through the registry.</summary>
    [Benchmark]
    public CharacterBrain? RetreatThroughRegistry() => BrainRegistry.For(_runtime).LastOther(_brain);

    /// <summary>The opponent of a retreat by searching the scene for every brain (the reference).</summary>
    [Benchmark(Baseline = true)]
    public CharacterBrain? RetreatBySceneSearch()
    {
        var players = GameObject.FindObjectsOfType<CharacterBrain>();
        for (var i = players.Length - 1; i >= 0; i--)
        {
            if (players[i] != _brain)
            {
                return players[i];
            }
        }

        return null;
    }
}
