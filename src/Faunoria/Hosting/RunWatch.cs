using System.Globalization;
using Faunoria.Engine.Backends.Raylib;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;

namespace Faunoria.Hosting;

/// <summary>
/// What a driven run watches for: it ends a second (of real time) after a given scene opened, and in a window it
/// writes a picture of the frame every few seconds into a folder ("shot-0001.png", ...). Both follow the wall
/// clock, so they work at time scale 0 too.
/// </summary>
public sealed class RunWatch
{
    /// <summary>Seconds the run goes on after the awaited scene opened.</summary>
    public const double AfterSceneSeconds = 1.0;

    private readonly Runtime _runtime;
    private readonly string? _untilScene;
    private readonly float? _shotsEvery;
    private readonly string? _shotsDir;
    private double? _sceneOpenedAt;
    private double _nextShot;
    private int _shots;

    private RunWatch(Runtime runtime, string? untilScene, float? shotsEvery, string? shotsDir)
    {
        _runtime = runtime;
        _untilScene = untilScene;
        _shotsEvery = shotsEvery;
        _shotsDir = shotsDir;
        _nextShot = shotsEvery ?? 0;
    }

    /// <summary>True once the awaited scene opened.</summary>
    public bool SceneReached => _sceneOpenedAt is not null;

    /// <summary>Pictures written so far.</summary>
    public int Shots => _shots;

    /// <summary>Installs the watch when there is anything to watch; null otherwise.</summary>
    public static RunWatch? Install(Runtime runtime, string? untilScene, float? shotsEvery, string? shotsDir)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (untilScene is null && (shotsEvery is null || shotsDir is null))
        {
            return null;
        }

        if (shotsDir is not null && shotsEvery is not null)
        {
            Directory.CreateDirectory(shotsDir);
        }

        var watch = new RunWatch(runtime, untilScene, shotsEvery, shotsDir);
        runtime.AddSystem(FramePhase.EndFrame, watch.Tick, 900);
        return watch;
    }

    private void Tick()
    {
        var now = _runtime.Clock.RealTime;
        if (_untilScene is not null)
        {
            if (_sceneOpenedAt is null && _runtime.Scenes.ActiveSceneName == _untilScene)
            {
                _sceneOpenedAt = now;
                Log.Info($"Run watch: '{_untilScene}' opened; the run ends in {AfterSceneSeconds} s.");
            }

            if (_sceneOpenedAt is { } opened && now - opened >= AfterSceneSeconds && !_runtime.QuitRequested)
            {
                _runtime.RequestQuit();
            }
        }

        if (_shotsEvery is { } every && _shotsDir is not null && now >= _nextShot)
        {
            _nextShot = now + every;
            if (_runtime.Services.Get<RaylibRenderer>() is { } renderer)
            {
                var path = Path.Combine(_shotsDir, "shot-" + (++_shots).ToString("D4", CultureInfo.InvariantCulture) + ".png");
                if (!renderer.SaveScreenshot(path))
                {
                    Log.Warning($"Run watch: the picture {path} could not be written.");
                }
            }
        }
    }
}
