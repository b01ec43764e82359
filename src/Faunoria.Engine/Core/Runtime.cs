using System.Numerics;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Routines;
using Faunoria.Engine.Scenes;
using Faunoria.Engine.Timing;

namespace Faunoria.Engine.Core;

/// <summary>
/// The world and its frame loop: every object, the scene manager, the clock, routines, templates, services and the
/// systems plugged into the frame phases. The loop is <see cref="Step"/>; the clock lives outside it (hosts pass the
/// frame's real delta), so the same inputs give the same frames.
/// </summary>
public sealed partial class Runtime : IDisposable
{
    private static Runtime? _current;

    private readonly List<GameObject?> _objects = [];
    private readonly List<Behaviour?> _behaviours = [];
    private readonly List<Behaviour?> _updaters = [];
    private readonly List<Behaviour?> _fixedUpdaters = [];
    private readonly List<Behaviour?> _lateUpdaters = [];
    private readonly List<Behaviour?> _guiBehaviours = [];
    private readonly List<Behaviour> _pendingStarts = [];
    private readonly List<Behaviour> _startsRunning = [];
    private readonly List<Component> _batchAwake = [];
    private readonly List<object> _destroyQueue = [];
    private readonly List<(object Target, double At)> _delayedDestroys = [];
    private readonly Dictionary<FramePhase, List<(int Order, Action Run)>> _systems = [];
    private readonly Stack<List<GameObject>> _listPool = new();
    private int _batchDepth;
    private bool _needsCompaction;

    /// <summary>Creates a runtime and makes it the current one.</summary>
    public Runtime(IRandom? random = null)
    {
        Random = random ?? new SeededRandom(Environment.TickCount);
        Clock = new GameClock();
        Routines = new RoutineScheduler(Clock);
        Scenes = new SceneManager(this);
        Templates = new Templates(this);
        MakeCurrent();
    }

    /// <summary>The runtime the static facades use (the last created or stepped one).</summary>
    public static Runtime Current => _current ?? throw new InvalidOperationException("No runtime is running.");

    /// <summary>True when a runtime exists.</summary>
    public static bool HasCurrent => _current is not null;

    /// <summary>The clock.</summary>
    public GameClock Clock { get; }

    /// <summary>The routine scheduler.</summary>
    public RoutineScheduler Routines { get; }

    /// <summary>The scene catalogue and loader.</summary>
    public SceneManager Scenes { get; }

    /// <summary>The named object factories.</summary>
    public Templates Templates { get; }

    /// <summary>Services by type (input, physics, renderer, audio, ...).</summary>
    public ServiceRegistry Services { get; } = new();

    /// <summary>The one random source.</summary>
    public IRandom Random { get; set; }

    /// <summary>Names of the 32 layers.</summary>
    public LayerNames Layers { get; } = new();

    /// <summary>True once something asked the app to quit; the host then runs <see cref="Quit"/>.</summary>
    public bool QuitRequested => Volatile.Read(ref _quitRequested);

    /// <summary>True after <see cref="Quit"/> ran.</summary>
    public bool HasQuit { get; private set; }

    /// <summary>Raised at the end of the quit sequence, after every component was destroyed (hosts save preferences here).</summary>
    public event Action? Quitting;

    /// <summary>The number of live objects.</summary>
    public int ObjectCount => _objects.Count(o => o is { IsAlive: true });

    /// <summary>Makes this the runtime the static facades use.</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>Plugs a system into a frame phase; lower order runs first.</summary>
    public void AddSystem(FramePhase phase, Action run, int order = 0)
    {
        if (!_systems.TryGetValue(phase, out var list))
        {
            list = [];
            _systems[phase] = list;
        }

        list.Add((order, run));
        list.Sort((a, b) => a.Order.CompareTo(b.Order));
    }

    /// <summary>Asks the app to quit at the end of this frame (the window's close button and the quit dialog use this).</summary>
    /// <remarks>Safe from any thread (a signal handler asks from its own).</remarks>
    public void RequestQuit() => Volatile.Write(ref _quitRequested, true);

    private bool _quitRequested;

    /// <summary>
    /// Advances one frame by <paramref name="realDelta"/> seconds. The order below is the contract every component
    /// relies on; each step says why it sits where it does.
    /// </summary>
    public void Step(float realDelta)
    {
        MakeCurrent();
        Clock.FrameCount++;
        Clock.BeginFrame(realDelta);

        // Input first, so everything in this frame sees the same input state.
        RunSystems(FramePhase.Input);

        // Network and tracking events next: they are this frame's news, before any behaviour acts.
        RunSystems(FramePhase.Events);

        // Behaviours created since the last frame start before their first fixed or frame step.
        RunPendingStarts();
        RunFixedSteps();

        // Objects created during the fixed steps start before their first Update.
        RunPendingStarts();
        RunHook(_updaters, HookMask.Update);

        // Routines after Update: a routine started in Update resumes next frame at the earliest.
        Routines.ResumeFrame();
        ProcessDelayedDestroys();

        // Animation poses after the behaviours set their parameters, before LateUpdate reads the posed bones.
        RunSystems(FramePhase.Animation);
        RunHook(_lateUpdaters, HookMask.LateUpdate);

        // Cameras render by depth, then the immediate-mode GUI.
        RunSystems(FramePhase.Render);

        // End-of-frame waits see the finished frame (captures read it here), before it is presented.
        Routines.ResumeEndOfFrame();
        RunSystems(FramePhase.Present);

        // Destroys are deferred to here so that nothing vanishes in the middle of a frame.
        ProcessDestroys();

        // Scene switches last: the caller's code of this frame has run to its end.
        Scenes.ProcessPending();
        RunSystems(FramePhase.EndFrame);
        Compact();
    }

    /// <summary>
    /// The quit sequence: the quit notice to every live behaviour, then every object destroyed, then
    /// <see cref="Quitting"/>. Runs once.
    /// </summary>
    public void Quit()
    {
        if (HasQuit)
        {
            return;
        }

        HasQuit = true;
        MakeCurrent();
        foreach (var behaviour in _behaviours.ToArray())
        {
            if (behaviour is { Live: true })
            {
                Invoke(behaviour, "OnApplicationQuit", static b => b.OnApplicationQuit());
            }
        }

        foreach (var root in Roots().ToArray())
        {
            DestroyNow(root);
        }

        try
        {
            Quitting?.Invoke();
        }
        catch (Exception ex)
        {
            Log.Error($"A quit handler threw: {ex}");
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        Quit();
        foreach (var service in Services.All.OfType<IDisposable>().ToArray())
        {
            try
            {
                service.Dispose();
            }
            catch (Exception ex)
            {
                Log.Error($"Disposing {service.GetType().Name} failed: {ex.Message}");
            }
        }

        if (_current == this)
        {
            _current = null;
        }
    }

    /// <summary>
    /// Defers creation hooks until the returned scope ends: then every Awake of the objects built inside runs, then
    /// every OnEnable. Scene loads, template instantiation and cloning use this.
    /// </summary>
    public IDisposable BeginBatch()
    {
        _batchDepth++;
        return new BatchScope(this);
    }

    /// <summary>Runs the immediate-mode GUI hook of every live behaviour (called by the renderer).</summary>
    public void RunGui() => RunHook(_guiBehaviours, HookMask.Gui);

    /// <summary>Every live root object (persistent ones included), in creation order.</summary>
    public IEnumerable<GameObject> Roots()
    {
        foreach (var gameObject in _objects)
        {
            if (gameObject is { IsAlive: true } && gameObject.Transform.Parent is null)
            {
                yield return gameObject;
            }
        }
    }

    /// <summary>Every live object, in creation order.</summary>
    public IEnumerable<GameObject> Objects()
    {
        foreach (var gameObject in _objects)
        {
            if (gameObject is { IsAlive: true })
            {
                yield return gameObject;
            }
        }
    }

    internal void Register(GameObject gameObject) => _objects.Add(gameObject);

    internal int RootIndexOf(GameObject gameObject) => Roots().ToList().IndexOf(gameObject);

    private void EndBatch()
    {
        if (--_batchDepth > 0)
        {
            return;
        }

        var created = _batchAwake.ToArray();
        _batchAwake.Clear();
        foreach (var component in created)
        {
            if (component.IsAlive && component.GameObject.ActiveInHierarchy && !component.Awoken)
            {
                CallAwake(component);
            }
        }

        foreach (var component in created)
        {
            if (component is Behaviour behaviour)
            {
                RefreshLive(behaviour);
            }
        }
    }

    private void RunSystems(FramePhase phase)
    {
        if (!_systems.TryGetValue(phase, out var list))
        {
            return;
        }

        for (var i = 0; i < list.Count; i++)
        {
            try
            {
                list[i].Run();
            }
            catch (Exception ex)
            {
                Log.Error($"The {phase} system {list[i].Run.Method.DeclaringType?.Name} threw: {ex}");
            }
        }
    }

    private void RunFixedSteps()
    {
        var clock = Clock;
        if (clock.TimeScale <= 0f || clock.FixedDeltaTime <= 0f)
        {
            return;
        }

        clock.FixedAccumulator += clock.FrameDeltaTime;
        var steps = 0;
        while (clock.FixedAccumulator + 1e-7f >= clock.FixedDeltaTime)
        {
            if (steps == clock.MaxFixedStepsPerFrame)
            {
                // Too far behind (a long stall): drop the backlog instead of spiralling.
                clock.FixedAccumulator = 0f;
                break;
            }

            clock.FixedAccumulator -= clock.FixedDeltaTime;
            clock.FixedTime += clock.FixedDeltaTime;
            clock.InFixedStep = true;
            try
            {
                RunHook(_fixedUpdaters, HookMask.FixedUpdate);
                RunSystems(FramePhase.FixedStep);
                Routines.ResumeFixed();
            }
            finally
            {
                clock.InFixedStep = false;
            }

            steps++;
        }
    }

    private void RunPendingStarts()
    {
        if (_pendingStarts.Count == 0)
        {
            return;
        }

        _startsRunning.AddRange(_pendingStarts);
        _pendingStarts.Clear();
        foreach (var behaviour in _startsRunning)
        {
            behaviour.StartQueued = false;
            if (behaviour.Live && !behaviour.Started)
            {
                behaviour.Started = true;
                Invoke(behaviour, "Start", static b => b.Start());
            }
        }

        _startsRunning.Clear();
    }

    private static void RunHook(List<Behaviour?> list, HookMask hook)
    {
        // Index loop over a list that may grow: behaviours added during the pass are not started yet and are skipped.
        for (var i = 0; i < list.Count; i++)
        {
            var behaviour = list[i];
            if (behaviour is null || !behaviour.Live || !behaviour.Started)
            {
                continue;
            }

            try
            {
                switch (hook)
                {
                    case HookMask.Update:
                        behaviour.Update();
                        break;
                    case HookMask.FixedUpdate:
                        behaviour.FixedUpdate();
                        break;
                    case HookMask.LateUpdate:
                        behaviour.LateUpdate();
                        break;
                    case HookMask.Gui:
                        behaviour.OnGui();
                        break;
                }
            }
            catch (Exception ex)
            {
                LogHookFailure(behaviour, hook.ToString(), ex);
            }
        }
    }

    internal static void Invoke(Behaviour behaviour, string hook, Action<Behaviour> call)
    {
        try
        {
            call(behaviour);
        }
        catch (Exception ex)
        {
            LogHookFailure(behaviour, hook, ex);
        }
    }

    internal static void LogHookFailure(Component component, string hook, Exception ex)
    {
        var objectName = component.IsAlive || component.Destroyed ? SafeName(component) : "?";
        Log.Error($"{component.GetType().Name} on '{objectName}' threw in {hook}: {ex}");
    }

    private static string SafeName(Component component)
    {
        try
        {
            return component.GameObject.Name;
        }
        catch (InvalidOperationException)
        {
            return "?";
        }
    }

    private void Compact()
    {
        if (!_needsCompaction)
        {
            return;
        }

        _needsCompaction = false;
        _objects.RemoveAll(o => o is null);
        _behaviours.RemoveAll(b => b is null);
        _updaters.RemoveAll(b => b is null);
        _fixedUpdaters.RemoveAll(b => b is null);
        _lateUpdaters.RemoveAll(b => b is null);
        _guiBehaviours.RemoveAll(b => b is null);
    }

    private sealed class BatchScope(Runtime runtime) : IDisposable
    {
        private bool _disposed;

        public void Dispose()
        {
            if (!_disposed)
            {
                _disposed = true;
                runtime.EndBatch();
            }
        }
    }

    /// <summary>Clones with an explicit world pose for the root.</summary>
    internal GameObject Clone(GameObject original, Transform? parent, bool worldPositionStays, Vector3 position, Quaternion rotation)
    {
        using (BeginBatch())
        {
            var clone = Clone(original, parent, worldPositionStays);
            clone.Transform.SetPositionAndRotation(position, rotation);
            return clone;
        }
    }
}
