using Faunoria.Engine.Core;

namespace Faunoria.Engine.Input;

/// <summary>Plugs input into a runtime: one <see cref="InputState"/> service polled first in every frame.</summary>
public static class InputSystem
{
    /// <summary>
    /// Installs <paramref name="source"/> as the runtime's input and returns the state the <see cref="Input"/> facade
    /// reads. Installing again swaps the source (and the gyroscope, when given) of the existing state, so the
    /// poll never runs twice in a frame; what the old source held stays held until the new one reports otherwise.
    /// </summary>
    public static InputState Install(Runtime runtime, IInputSource source, IGyroscope? gyroscope = null)
    {
        var existing = runtime.Services.Get<InputState>();
        if (existing is not null)
        {
            existing.Source = source;
            if (gyroscope is not null)
            {
                existing.Gyroscope = gyroscope;
            }

            return existing;
        }

        var state = new InputState(source, gyroscope);
        runtime.Services.Set(state);

        // The clock has begun the frame before the Input phase, so the unscaled delta is this frame's.
        runtime.AddSystem(FramePhase.Input, () => state.Update(runtime.Clock.UnscaledDeltaTime), order: -1000);
        return state;
    }
}
