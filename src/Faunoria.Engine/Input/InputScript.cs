using System.Globalization;
using System.Numerics;
using System.Text;
using Faunoria.Engine.Logging;
using static Faunoria.Engine.Input.InputScriptTokens;

namespace Faunoria.Engine.Input;

/// <summary>
/// The input file format: UTF-8 text, one change per line, read into a <see cref="SimulatedInputSource"/>. The
/// first line is the header <c>faunoria-input 1</c>; blank lines and lines starting with '#' are ignored; every
/// other line is <c>FRAME VERB ARGS</c> with a frame number ≥ 0, numbers in invariant culture, positions in pixels
/// from the bottom-left corner. docs/input.md lists the verbs. A bad line is logged once with its line number and
/// skipped; the rest of the file still plays.
/// </summary>
public static class InputScript
{
    /// <summary>The first word of the header line.</summary>
    public const string Magic = "faunoria-input";

    /// <summary>The format version this build writes and reads.</summary>
    public const int Version = 1;

    /// <summary>The most frames one scripted gesture may span (a guard against a hostile count).</summary>
    public const int MaxGestureFrames = 100_000;

    private const int MaxFinger = 1023;
    private const int MaxScreen = 16384;

    /// <summary>Reads a script file; a missing or unreadable file logs one line and gives an empty script.</summary>
    public static SimulatedInputSource Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Input script '{path}' could not be read ({ex.Message}); no scripted input.");
            return new SimulatedInputSource();
        }

        return Parse(text, path);
    }

    /// <summary>Parses script text; <paramref name="name"/> names it in log lines.</summary>
    public static SimulatedInputSource Parse(string text, string name = "script")
    {
        var source = new SimulatedInputSource();
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        var sawHeader = false;
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            if (!sawHeader)
            {
                sawHeader = true;
                if (line.StartsWith(Magic, StringComparison.Ordinal))
                {
                    var version = line[Magic.Length..].Trim();
                    if (version != Version.ToString(CultureInfo.InvariantCulture))
                    {
                        Log.Error($"{name}:{i + 1}: input format version '{Clip(version)}' is not supported (this build reads {Version}); the script is ignored.");
                        return new SimulatedInputSource();
                    }

                    continue;
                }

                Log.Warning($"{name}:{i + 1}: no '{Magic} {Version}' header; reading it as version {Version}.");
            }

            var error = ParseLine(source, line);
            if (error is not null)
            {
                Log.Warning($"{name}:{i + 1}: {error} in '{Clip(line)}'; line skipped.");
            }
        }

        return source;
    }

    /// <summary>A float as the format writes it: shortest round-trip form, invariant culture.</summary>
    internal static string Number(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>Quotes text with backslash escapes so that any string fits on one line.</summary>
    internal static string Quote(string text)
    {
        var sb = new StringBuilder(text.Length + 2).Append('"');
        foreach (var c in text)
        {
            switch (c)
            {
                case '\\': sb.Append(@"\\"); break;
                case '"': sb.Append("\\\""); break;
                case '\n': sb.Append(@"\n"); break;
                case '\r': sb.Append(@"\r"); break;
                case '\t': sb.Append(@"\t"); break;
                case '\b': sb.Append(@"\b"); break;
                default:
                    if (char.IsControl(c) || char.IsSurrogate(c) || c == '\u2028' || c == '\u2029')
                    {
                        sb.Append(@"\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        sb.Append(c);
                    }

                    break;
            }
        }

        return sb.Append('"').ToString();
    }

    // Returns null when the line was scheduled, else what is wrong with it.
    private static string? ParseLine(SimulatedInputSource source, string line)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 2)
        {
            return "expected 'FRAME VERB ...'";
        }

        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame))
        {
            return $"'{Clip(parts[0])}' is not a frame number";
        }

        var args = parts.AsSpan(2);
        switch (parts[1])
        {
            case "end":
                return Count(args, 0) ?? Schedule(() => source.At(frame, static _ => { }));
            case "screen":
                return Count(args, 2) ?? IntIn(args[0], 1, MaxScreen, out var w) ?? IntIn(args[1], 1, MaxScreen, out var h)
                    ?? Schedule(() => source.SetScreenSize(frame, w, h));
            case "focus":
                return Count(args, 1) ?? OnOff(args[0], "on", "off", out var focused) ?? Schedule(() => source.SetFocus(frame, focused));
            case "mouse":
                return Count(args, 2) ?? Point(args, 0, out var p) ?? Schedule(() => source.MoveMouse(frame, p));
            case "scroll":
                return Count(args, 2) ?? Point(args, 0, out var d) ?? Schedule(() => source.Scroll(frame, d));
            case "button":
                return Count(args, 2) ?? ButtonName(args[0], out var b) ?? OnOff(args[1], "down", "up", out var bd)
                    ?? Schedule(() => source.SetMouseButton(frame, b, bd));
            case "key":
                return Count(args, 2) ?? KeyName(args[0], out var k) ?? OnOff(args[1], "down", "up", out var kd)
                    ?? Schedule(() => source.SetKey(frame, k, kd));
            case "touch":
                return ParseTouch(source, frame, args);
            case "text":
                return ParseText(source, frame, line);
            case "tap":
                return CountRange(args, 2, 3) ?? Point(args, 0, out var tp) ?? OptionalButton(args, 2, out var tb)
                    ?? Schedule(() => source.Tap(frame, tp, tb));
            case "hold":
                return Count(args, 3) ?? Point(args, 0, out var hp) ?? Frames(args[2], out var hf) ?? Schedule(() => source.Hold(frame, hp, hf));
            case "drag":
                return Count(args, 5) ?? Point(args, 0, out var from) ?? Point(args, 2, out var to) ?? Frames(args[4], out var df)
                    ?? Schedule(() => source.Drag(frame, from, to, df));
            case "press":
                var pf = 1;
                return CountRange(args, 1, 2) ?? KeyName(args[0], out var pk) ?? (args.Length == 2 ? Frames(args[1], out pf) : null)
                    ?? Schedule(() => source.PressKey(frame, pk, pf));
            case "pinch":
                return Count(args, 5) ?? Point(args, 0, out var c) ?? Distance(args[2], out var d0) ?? Distance(args[3], out var d1)
                    ?? Frames(args[4], out var nf) ?? Schedule(() => source.Pinch(frame, c, d0, d1, nf));
            case "pan":
                return Count(args, 6) ?? Point(args, 0, out var pc) ?? Distance(args[2], out var pd) ?? Point(args, 3, out var pv)
                    ?? Frames(args[5], out var pn) ?? Schedule(() => source.Pan(frame, pc, pd, pv, pn));
            default:
                return $"unknown verb '{Clip(parts[1])}'";
        }
    }

    private static string? ParseTouch(SimulatedInputSource source, int frame, ReadOnlySpan<string> args)
    {
        if (args.Length < 2)
        {
            return "expected 'touch ID down X Y' or 'touch ID up'";
        }

        var error = IntIn(args[0], 0, MaxFinger, out var finger);
        if (error is not null)
        {
            return error;
        }

        switch (args[1])
        {
            case "up":
                return Count(args, 2) ?? Schedule(() => source.ReleaseContact(frame, finger));
            case "down":
                return Count(args, 4) ?? Point(args, 2, out var p) ?? Schedule(() => source.SetContact(frame, finger, p));
            default:
                return $"'{Clip(args[1])}' is neither 'down' nor 'up'";
        }
    }

    private static string? ParseText(SimulatedInputSource source, int frame, string line)
    {
        // The text is everything after the verb, so spaces inside the quotes survive the split above.
        var start = line.IndexOf("text", StringComparison.Ordinal) + 4;
        var quoted = line[start..].Trim();
        if (quoted.Length < 2 || quoted[0] != '"' || quoted[^1] != '"')
        {
            return "text must be one quoted string";
        }

        var sb = new StringBuilder();
        for (var i = 1; i < quoted.Length - 1; i++)
        {
            var c = quoted[i];
            if (c == '"')
            {
                return "unescaped quote inside the text";
            }

            if (c != '\\')
            {
                sb.Append(c);
                continue;
            }

            if (++i >= quoted.Length - 1)
            {
                return "the text ends inside an escape";
            }

            switch (quoted[i])
            {
                case '\\': sb.Append('\\'); break;
                case '"': sb.Append('"'); break;
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                case 't': sb.Append('\t'); break;
                case 'b': sb.Append('\b'); break;
                case 'u':
                    // Four hex digits, all inside the quotes.
                    if (i + 4 > quoted.Length - 2
                        || !ushort.TryParse(quoted.AsSpan(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code))
                    {
                        return "a \\u escape needs four hex digits";
                    }

                    sb.Append((char)code);
                    i += 4;
                    break;
                default:
                    return $"unknown escape '\\{quoted[i]}'";
            }
        }

        var text = sb.ToString();
        source.Type(frame, text);
        return null;
    }

    private static string? Schedule(Action schedule)
    {
        schedule();
        return null;
    }

    /// <summary>The name the format writes for a mouse button.</summary>
    internal static string ButtonToken(MouseButton button) => button switch
    {
        MouseButton.Right => "right",
        MouseButton.Middle => "middle",
        _ => "left",
    };
}
