using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;

namespace Faunoria.Engine.Animation;

/// <summary>
/// Evaluates every live animator and clip player once per frame, in the runtime's animation phase (after
/// Update and the routines set parameters, before LateUpdate reads the posed bones). Installed into a
/// runtime's services the first time an animator is enabled there.
/// </summary>
public sealed class AnimationSystem
{
    private readonly Runtime _runtime;
    private readonly List<IAnimated> _animated = [];
    private readonly List<IAnimated> _snapshot = [];

    private AnimationSystem(Runtime runtime)
    {
        _runtime = runtime;
        runtime.AddSystem(FramePhase.Animation, Run);
    }

    /// <summary>Something the system steps each frame.</summary>
    internal interface IAnimated
    {
        void Evaluate(float deltaTime);
    }

    /// <summary>The system of a runtime, installed on first use.</summary>
    public static AnimationSystem For(Runtime runtime)
    {
        var system = runtime.Services.Get<AnimationSystem>();
        if (system is null)
        {
            system = new AnimationSystem(runtime);
            runtime.Services.Set(system);
        }

        return system;
    }

    internal void Add(IAnimated animated)
    {
        if (!_animated.Contains(animated))
        {
            _animated.Add(animated);
        }
    }

    internal void Remove(IAnimated animated) => _animated.Remove(animated);

    private void Run()
    {
        var dt = _runtime.Clock.FrameDeltaTime;
        // A snapshot, since an event handler may enable or disable animators mid-loop.
        _snapshot.Clear();
        _snapshot.AddRange(_animated);
        foreach (var a in _snapshot)
        {
            try
            {
                a.Evaluate(dt);
            }
            catch (Exception e)
            {
                Log.Error($"Animation of {a}: {e.GetType().Name}: {e.Message}");
            }
        }
    }
}
