using System.Globalization;

namespace Faunoria.Character;

/// <summary>
/// A button press kept for a short window, so a brain that polls once a frame still sees a brief tap; a held
/// button refreshes its command and keeps it active.
/// </summary>
public sealed class InputCommand
{
    private readonly string _buttonName;
    private readonly float _timeWindow;

    /// <summary>When the command was made (game time, seconds).</summary>
    public float _initialTimestamp;

    /// <summary>When it was made or last refreshed by a held button.</summary>
    public float timestamp;

    /// <summary>Still available to brains.</summary>
    public bool active;

    /// <summary>Made by a holdable button: reading does not consume it.</summary>
    public bool isPression;

    /// <summary>A command for <paramref name="name"/> made at <paramref name="timeStamp"/>, active.</summary>
    public InputCommand(string name, float timeStamp, float timeWindow, bool isPressionButton)
    {
        _buttonName = name ?? "";
        _initialTimestamp = timeStamp;
        timestamp = timeStamp;
        _timeWindow = timeWindow;
        isPression = isPressionButton;
        active = true;
    }

    /// <summary>The button's name, with any player suffix.</summary>
    public string ButtonName => _buttonName;

    /// <summary>How long it stays active after <see cref="timestamp"/>.</summary>
    public float TimeWindow => _timeWindow;

    /// <inheritdoc />
    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0} at {1} with a window of {2}[sec]. Active: {3}", _buttonName, timestamp, _timeWindow, active ? "True" : "False");
}
