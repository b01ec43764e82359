using System.Text;
using Faunoria.Engine.Logging;

namespace Faunoria.Engine.Input;

/// <summary>
/// Passes another source through unchanged and writes what changed in each poll as frame-stamped lines of the
/// <see cref="InputScript"/> format, so <see cref="InputScript.Load"/> replays the same snapshots frame by frame.
/// Each frame's lines are flushed at once: a crash leaves a file that replays up to the crash. A write failure
/// is logged once and stops the recording, never the input.
/// </summary>
public sealed class InputRecorder : IInputSource, IDisposable
{
    private readonly IInputSource _inner;
    private readonly InputSnapshot _last = new();
    private readonly StringBuilder _frameLines = new();
    private TextWriter? _writer;
    private int _frame;

    /// <summary>Records <paramref name="inner"/> into <paramref name="writer"/> (closed on dispose).</summary>
    public InputRecorder(IInputSource inner, TextWriter writer)
    {
        _inner = inner;
        _writer = writer;
        Write($"{InputScript.Magic} {InputScript.Version}\n# frame-stamped input; positions in pixels from the bottom-left\n");
    }

    /// <summary>True while lines are still being written.</summary>
    public bool IsRecording => _writer is not null;

    /// <summary>
    /// Records into a new file at <paramref name="path"/> (its folder is created). When the file cannot be
    /// created the input still passes through and a line is logged.
    /// </summary>
    public static InputRecorder ToFile(IInputSource inner, string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            return new InputRecorder(inner, new StreamWriter(path, append: false, new UTF8Encoding(false)));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Input recording to '{path}' could not start ({ex.Message}); input is not recorded.");
            return new InputRecorder(inner, TextWriter.Null) { _writer = null };
        }
    }

    /// <inheritdoc />
    public void Poll(InputSnapshot snapshot)
    {
        _inner.Poll(snapshot);
        if (_writer is not null)
        {
            Diff(snapshot);
            if (_frameLines.Length > 0)
            {
                Write(_frameLines.ToString());
                _frameLines.Clear();
            }
        }

        snapshot.CopyTo(_last);
        _frame++;
    }

    /// <summary>Writes the end mark (the number of frames recorded) and closes the file.</summary>
    public void Dispose()
    {
        if (_writer is null)
        {
            return;
        }

        Write($"{_frame} end\n");
        try
        {
            _writer?.Dispose();
        }
        catch (IOException ex)
        {
            Log.Error($"Closing the input recording failed: {ex.Message}");
        }

        _writer = null;
    }

    private void Diff(InputSnapshot now)
    {
        if (now.ScreenWidth != _last.ScreenWidth || now.ScreenHeight != _last.ScreenHeight)
        {
            Line($"screen {now.ScreenWidth} {now.ScreenHeight}");
        }

        if (now.Focused != _last.Focused)
        {
            Line(now.Focused ? "focus on" : "focus off");
        }

        if (now.MousePosition != _last.MousePosition)
        {
            Line($"mouse {InputScript.Number(now.MousePosition.X)} {InputScript.Number(now.MousePosition.Y)}");
        }

        for (var b = 0; b < InputSnapshot.ButtonCount; b++)
        {
            var button = (MouseButton)b;
            if (now.IsButtonHeld(button) != _last.IsButtonHeld(button))
            {
                Line($"button {InputScript.ButtonToken(button)} {(now.IsButtonHeld(button) ? "down" : "up")}");
            }
        }

        for (var k = 1; k < InputSnapshot.KeyCount; k++)
        {
            var key = (Key)k;
            if (now.IsKeyHeld(key) != _last.IsKeyHeld(key))
            {
                Line($"key {key} {(now.IsKeyHeld(key) ? "down" : "up")}");
            }
        }

        foreach (var old in _last.Contacts)
        {
            if (!now.Contacts.Exists(c => c.FingerId == old.FingerId))
            {
                Line($"touch {old.FingerId} up");
            }
        }

        foreach (var contact in now.Contacts)
        {
            if (!_last.Contacts.Contains(contact))
            {
                Line($"touch {contact.FingerId} down {InputScript.Number(contact.Position.X)} {InputScript.Number(contact.Position.Y)}");
            }
        }

        if (now.HasText)
        {
            Line($"text {InputScript.Quote(now.Text)}");
        }

        if (now.Scroll != System.Numerics.Vector2.Zero)
        {
            Line($"scroll {InputScript.Number(now.Scroll.X)} {InputScript.Number(now.Scroll.Y)}");
        }
    }

    private void Line(string text) => _frameLines.Append(_frame).Append(' ').Append(text).Append('\n');

    private void Write(string text)
    {
        if (_writer is null)
        {
            return;
        }

        try
        {
            _writer.Write(text);
            _writer.Flush();
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            Log.Error($"Writing the input recording failed ({ex.Message}); recording stopped, input goes on.");
            _writer = null;
        }
    }
}
