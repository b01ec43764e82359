using System.Globalization;
using System.Numerics;
using Faunoria.Audio;
using Faunoria.AR;
using Faunoria.Engine.Content;
using Faunoria.Engine.Core;
using Faunoria.Engine.Input;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Timing;
using Faunoria.Engine.Ui;

namespace Faunoria.Tests.Creatures.Touch;

/// <summary>
/// A headless page: scripted draws, a recording sound player, simulated taps and a main camera looking at the
/// origin from the front. <see cref="Step"/> steps at 0.01 s and writes a timeline of every change of the watched
/// values and every sound, each stamped with the seconds since <see cref="Mark"/>; <see cref="AssertTimeline"/>
/// compares it with an expected one, times within three frames (a wait ends on the first frame at or after its time, a tap lands
/// on the next frame and a UI click on the release after it).
/// </summary>
public sealed class PageAnimalWorld : IDisposable
{
    // A power of two, so that the game clock adds it up exactly and waits end on the frame they should.
    public const float Dt = 1f / 128f;

    private readonly List<(string Label, Func<string> Read, string Last)> _watches = [];
    private int _soundsSeen;
    private float _mark;

    public PageAnimalWorld(params int[] draws)
        : this(false, draws)
    {
    }

    public PageAnimalWorld(bool sceneCamera, params int[] draws)
    {
        Random = new ScriptedRandom(draws);
        Runtime = new Runtime(Random);
        Runtime.MakeCurrent();
        Runtime.Services.Set(new ResourceIndex(Path.Combine(AppContext.BaseDirectory, "Resources")));
        Sounds = new RecordingSoundPlayer();
        Runtime.Services.Set<ISoundPlayer>(Sounds);
        Taps = new SimulatedInputSource();
        InputSystem.Install(Runtime, Taps);
        UiSystem.Install(Runtime);
        if (sceneCamera)
        {
            // The page scene brings the AR camera; a camera of the world's own would still be the main camera
            // while the scene's objects wake (it is destroyed only at the frame's end).
            return;
        }

        var eye = new GameObject("Main Camera") { Tag = "MainCamera" };
        eye.AddComponent<Camera>();
        eye.Transform.Position = new Vector3(0f, 1.5f, -5f);
        eye.Transform.LookAt(new Vector3(0f, 0.5f, 0f));
    }

    public Runtime Runtime { get; }

    public ScriptedRandom Random { get; }

    public RecordingSoundPlayer Sounds { get; }

    public SimulatedInputSource Taps { get; }

    /// <summary>The main camera: the world's own until a scene brings one.</summary>
    public Camera Camera => Camera.Main!;

    public List<string> Timeline { get; } = [];

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.Step(Dt);
            Sample();
        }
    }

    /// <summary>Starts the clock of the timeline now and records the watched values' first state silently.</summary>
    public void Mark()
    {
        _mark = Time.GameTime;
        _soundsSeen = Sounds.Plays.Count;
        for (var i = 0; i < _watches.Count; i++)
        {
            _watches[i] = _watches[i] with { Last = _watches[i].Read() };
        }
    }

    public void Watch(string label, Func<string> read) => _watches.Add((label, read, read()));

    public void Watch(string label, Func<bool> read) => Watch(label, () => read() ? "on" : "off");

    /// <summary>Records what changed since the last sample (call it after a direct trigger).</summary>
    public void Sample()
    {
        var now = Time.GameTime - _mark;
        for (; _soundsSeen < Sounds.Plays.Count; _soundsSeen++)
        {
            var play = Sounds.Plays[_soundsSeen];
            Timeline.Add(Stamp(play.Time - _mark, $"sound {play.Name} {play.FadeIn.ToString(CultureInfo.InvariantCulture)}"));
        }

        for (var i = 0; i < _watches.Count; i++)
        {
            var value = _watches[i].Read();
            if (value != _watches[i].Last)
            {
                Timeline.Add(Stamp(now, $"{_watches[i].Label} {value}"));
                _watches[i] = _watches[i] with { Last = value };
            }
        }
    }

    /// <summary>The screen point a tap must land on to hit a world point.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Taps the middle of a UI widget (a button's sprite) on the next frame.</summary>
    public void TapUi(UIWidget widget)
    {
        var root = widget.GameObject.GetComponentInParent<UiRoot>()!;
        var bounds = widget.UiBounds;
        var middle = new Vector2(bounds.X + (bounds.Width / 2f), bounds.Y + (bounds.Height / 2f));
        Taps.Tap(Taps.Now, middle * root.Scale);
    }

    /// <summary>Taps the world point on the next frame.</summary>
    public void TapAt(Vector3 world) => Taps.Tap(Taps.Now, ScreenOf(world));

    /// <summary>Checks the timeline: the same entries in the same order, each time within three frames.</summary>
    public void AssertTimeline(params string[] expected)
    {
        var actual = string.Join(Environment.NewLine, Timeline);
        var wanted = string.Join(Environment.NewLine, expected);
        Xunit.Assert.True(expected.Length == Timeline.Count, $"Expected:{Environment.NewLine}{wanted}{Environment.NewLine}Actual:{Environment.NewLine}{actual}");
        for (var i = 0; i < expected.Length; i++)
        {
            var (wantTime, wantWhat) = Split(expected[i]);
            var (gotTime, gotWhat) = Split(Timeline[i]);
            Xunit.Assert.True(wantWhat == gotWhat && MathF.Abs(wantTime - gotTime) <= 3.05f * Dt, $"Entry {i}: expected '{expected[i]}', got '{Timeline[i]}'.{Environment.NewLine}Actual:{Environment.NewLine}{actual}");
        }
    }

    public void Dispose()
    {
        Runtime.Services.Get<ARSession>()?.Dispose();
        Runtime.Dispose();
    }

    private static (float Time, string What) Split(string entry)
    {
        var space = entry.IndexOf(' ', StringComparison.Ordinal);
        return (float.Parse(entry[..space], CultureInfo.InvariantCulture), entry[(space + 1)..]);
    }

    private static string Stamp(float seconds, string what) => $"{seconds.ToString("0.000", CultureInfo.InvariantCulture)} {what}";
}
