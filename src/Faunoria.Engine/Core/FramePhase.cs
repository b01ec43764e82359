namespace Faunoria.Engine.Core;

/// <summary>
/// The points in a frame where systems (input, physics, animation, rendering, ...) plug in. The order is fixed in
/// <see cref="Runtime.Step"/>; see the comments there for why each phase sits where it does.
/// </summary>
public enum FramePhase
{
    /// <summary>Polls the input source, before anything reads input.</summary>
    Input,

    /// <summary>Delivers network and tracking events on the main thread.</summary>
    Events,

    /// <summary>Once per fixed step, after the behaviours' FixedUpdate: integrate and deliver contacts.</summary>
    FixedStep,

    /// <summary>After Update and the routines, before LateUpdate: animation is evaluated here.</summary>
    Animation,

    /// <summary>After LateUpdate: cameras render by depth into the frame, then the immediate-mode GUI.</summary>
    Render,

    /// <summary>After the end-of-frame waits: the frame is presented to the window.</summary>
    Present,

    /// <summary>At the very end, after destroys and scene switches (audio sync, recorders).</summary>
    EndFrame,
}
