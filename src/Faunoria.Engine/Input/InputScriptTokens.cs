/*
 * Turns already split string arguments into numbers, points, flags, buttons and keys, handing each
 * value out through an out parameter beside the returned message. The count checks belong first in
 * a chain, because Point indexes its arguments without looking at the length. Frames, Distance and
 * Point build on IntIn and Float, so number syntax is decided in those two, with the invariant
 * culture.
 */
using System.Globalization;
using System.Numerics;

namespace Faunoria.Engine.Input;

/// <summary>
/// Token readers of the input file format. Each returns null when the token is good, else what is wrong with it,
/// so a line's checks chain with <c>??</c> and the first fault becomes its log line.
/// </summary>
internal static class InputScriptTokens
{
    internal static string? Count(ReadOnlySpan<string> args, int count) =>
        args.Length == count ? null : $"expected {count} argument(s), found {args.Length}";

    internal static string? CountRange(ReadOnlySpan<string> args, int min, int max) =>
        args.Length >= min && args.Length <= max ? null : $"expected {min} to {max} arguments, found {args.Length}";

    /// <summary>
    /// Only digits with an optional leading sign parse, so " 5", "5.0" and numbers beyond int fail.
    /// A number that parses but lies out of range is still left in value.
    /// </summary>
    internal static string? IntIn(string token, int min, int max, out int value) =>
        int.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value >= min && value <= max
            ? null
            : $"'{Clip(token)}' is not a whole number from {min} to {max}";

    internal static string? Frames(string token, out int value) => IntIn(token, 1, InputScript.MaxGestureFrames, out value);

    /// <summary>
    /// Exponents are accepted; "NaN" and "1e999", which parses to infinity, are stopped by the
    /// finite check.
    /// </summary>
    internal static string? Float(string token, out float value) =>
        float.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value)
            ? null
            : $"'{Clip(token)}' is not a finite number";

    internal static string? Distance(string token, out float value) =>
        Float(token, out value) ?? (value >= 0f ? null : $"distance '{Clip(token)}' is negative");

    /// <summary>
    /// Reads X at index at and Y at at + 1; both must exist or the indexing throws.
    /// </summary>
    internal static string? Point(ReadOnlySpan<string> args, int at, out Vector2 point)
    {
        point = default;
        var error = Float(args[at], out var x);
        if (error is not null)
        {
            return error;
        }

        error = Float(args[at + 1], out var y);
        point = new Vector2(x, y);
        return error;
    }

    internal static string? OnOff(string token, string yes, string no, out bool value)
    {
        // Matching is case-sensitive, and any other token leaves value false.
        value = token == yes;
        return token == yes || token == no ? null : $"'{Clip(token)}' is neither '{yes}' nor '{no}'";
    }

    /// <summary>
    /// Names must be lower case, unlike key names, which match in any case; a failed match yields
    /// Left.
    /// </summary>
    internal static string? ButtonName(string token, out MouseButton button)
    {
        (var found, button) = token switch
        {
            "left" => (true, MouseButton.Left),
            "right" => (true, MouseButton.Right),
            "middle" => (true, MouseButton.Middle),
            _ => (false, MouseButton.Left),
        };
        return found ? null : $"'{Clip(token)}' is not a mouse button (left, right, middle)";
    }

    internal static string? OptionalButton(ReadOnlySpan<string> args, int at, out MouseButton button)
    {
        button = MouseButton.Left;
        // With at = 2, two arguments keep Left, while a third must be a valid name.
        return args.Length > at ? ButtonName(args[at], out button) : null;
    }

    internal static string? KeyName(string token, out Key key) =>
        KeyNames.TryParse(token, out key) ? null : $"'{Clip(token)}' is not a key name";

    /// <summary>A token or line cut short for a log line, so a hostile file cannot flood the log.</summary>
    internal static string Clip(string text) => text.Length <= 60 ? text : text[..57] + "...";
}
