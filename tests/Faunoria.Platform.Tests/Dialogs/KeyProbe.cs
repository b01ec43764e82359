using Faunoria.Engine.Core;

namespace Faunoria.Platform.Tests.Dialogs;

/// <summary>Counts back-key presses through the engine's input facade.</summary>
public sealed class KeyProbe : Behaviour
{
    public Action? Seen { get; set; }

    protected override void Update()
    {
        if (Engine.Input.Input.GetKeyDown(Engine.Input.Input.BackKey))
        {
            Seen?.Invoke();
        }
    }
}
