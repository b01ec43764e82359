using System.Numerics;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Core;
using Faunoria.Engine.Input;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Physics;
using Faunoria.Engine.Rendering;

namespace Faunoria.Tests.Manipulation;

/// <summary>
/// A headless world for the hands-on components: scripted input on a 1280×720 screen, a main camera looking down
/// at the ground from above the origin, and frames of exactly one physics step (0.02 s), so steps can be counted.
/// </summary>
internal sealed class HandsWorld : IDisposable
{
    public HandsWorld()
    {
        Runtime = new Runtime(new SeededRandom(1));
        Runtime.MakeCurrent();
        Input = new SimulatedInputSource();
        State = InputSystem.Install(Runtime, Input);
        var eye = new GameObject("Main Camera") { Tag = "MainCamera" };
        Camera = eye.AddComponent<Camera>();
        eye.Transform.Position = new Vector3(0f, 10f, 0f);
        eye.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);
        PhysicsWorld.For(Runtime);
    }

    public Runtime Runtime { get; }

    public SimulatedInputSource Input { get; }

    public InputState State { get; }

    public Camera Camera { get; }

    public CaptureLogSink Logs { get; } = new();

    public float Dt => Runtime.Clock.FixedDeltaTime;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.Step(Dt);
        }
    }

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="limit"/> frames; returns the frames taken.</summary>
    public int StepUntil(Func<bool> done, int limit)
    {
        for (var i = 1; i <= limit; i++)
        {
            Step();
            if (done())
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The screen point over a world point.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>An animator that runs the named integer and boolean parameters.</summary>
    public static Animator Animator(GameObject on, string[] ints, string[] bools)
    {
        var animator = on.AddComponent<Animator>();
        animator.Controller = new AnimatorController
        {
            Name = "Parameters",
            Parameters = [.. ints.Select(n => new AnimatorParameter(n, AnimatorParameterType.Int)), .. bools.Select(n => new AnimatorParameter(n, AnimatorParameterType.Bool))],
            Layers = [new AnimatorLayer { Name = "Base Layer", StateMachine = new AnimatorStateMachine { Name = "Base Layer", DefaultState = "Idle", States = [new AnimatorState { Name = "Idle" }] } }],
        };
        animator.Avatar = new Skeleton(["Root"], [-1], [BonePose.Identity]);
        return animator;
    }

    public void Dispose()
    {
        Logs.Dispose();
        Runtime.Dispose();
    }
}
