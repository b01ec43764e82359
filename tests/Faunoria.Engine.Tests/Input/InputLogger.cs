/*
 * Turns what the static input facade shows in a frame into one line of text, so that two runs can
 * be compared as lists of strings. Update builds the line and adds it to Lines, which the replay
 * test reads after its last step.
 */
using System.Globalization;
using System.Text;
using Faunoria.Engine.Core;
using Faunoria.Engine.Input;

namespace Faunoria.Engine.Tests.Input;

/// <summary>A behaviour that writes down everything it sees through the input facade, one line per frame.</summary>
internal sealed class InputLogger : Behaviour
{
    /// <summary>
    /// A difference in a key outside this list doesn't show in the lines.
    /// </summary>
    private static readonly Key[] Watched = [Key.Space, Key.W, Key.A, Key.D, Key.Escape, Key.LeftControl];

    public List<string> Lines { get; } = [];

    protected internal override void Update()
    {
        var sb = new StringBuilder();
        // Invariant formatting keeps decimal signs the same whatever culture the machine uses.
        var inv = CultureInfo.InvariantCulture;
        sb.Append(inv, $"f{Timing.Time.FrameCount} m{Engine.Input.Input.MousePosition} s{Engine.Input.Input.ScreenWidth}x{Engine.Input.Input.ScreenHeight} ");
        sb.Append(inv, $"focus{Engine.Input.Input.Focused} text[{Engine.Input.Input.InputString}] wheel{Engine.Input.Input.MouseScrollDelta} ");
        foreach (var touch in Engine.Input.Input.Touches)
        {
            sb.Append(inv, $"t{touch.FingerId}:{touch.Phase}@{touch.Position}d{touch.DeltaPosition} ");
        }

        foreach (var key in Watched)
        {
            // The digits are held, down and up, so a key reads 110 in the frame it is pressed.
            sb.Append(inv, $"{key}{(Engine.Input.Input.GetKey(key) ? 1 : 0)}{(Engine.Input.Input.GetKeyDown(key) ? 1 : 0)}{(Engine.Input.Input.GetKeyUp(key) ? 1 : 0)} ");
        }

        foreach (var button in Enum.GetValues<MouseButton>())
        {
            sb.Append(inv, $"{button}{(Engine.Input.Input.GetMouseButton(button) ? 1 : 0)}{(Engine.Input.Input.GetMouseButtonDown(button) ? 1 : 0)} ");
        }

        // "R" writes the smoothed axes with round-trip precision, so even a tiny drift between
        // runs makes the lines differ.
        sb.Append(inv, $"H{Engine.Input.Input.GetAxis("Horizontal"):R}/{Engine.Input.Input.GetAxisRaw("Horizontal")} V{Engine.Input.Input.GetAxis("Vertical"):R} ");
        sb.Append(inv, $"jump{Engine.Input.Input.GetButtonDown("Jump")}");
        Lines.Add(sb.ToString());
    }
}
