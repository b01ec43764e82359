using System.Globalization;
using Faunoria.Engine.Audio;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using AppSettings = Faunoria.Engine.Settings.Settings;

namespace Faunoria.Audio;

/// <summary>
/// "--set audio.record=FILE": the mixer keeps what it mixes from start-up and writes it as a WAV file when the app
/// quits ("audio.record.seconds" caps the length, 60 s by default, at most 600). A tool for checking the mix by ear
/// or with sox; nothing is recorded unless asked.
/// </summary>
public static class MixRecordingOption
{
    /// <summary>The setting naming the WAV file.</summary>
    public const string FileKey = "audio.record";

    /// <summary>The setting capping the recorded seconds.</summary>
    public const string SecondsKey = "audio.record.seconds";

    /// <summary>Seconds kept when no cap is set.</summary>
    public const float DefaultSeconds = 60f;

    /// <summary>The file the settings ask to record into, or null.</summary>
    public static string? RequestedFile(AppSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var file = settings.GetString(FileKey).Trim();
        return file.Length == 0 ? null : file;
    }

    /// <summary>
    /// The device to install: <paramref name="opened"/>, except that when a recording is asked for and it is a null
    /// device that only advances positions (no sound card), a null device that really mixes each frame's samples over
    /// the same mixer, so that there is something to keep.
    /// </summary>
    public static IAudioDevice DeviceFor(IAudioDevice opened, AppSettings settings)
    {
        ArgumentNullException.ThrowIfNull(opened);
        if (RequestedFile(settings) is null || opened is not NullAudioDevice { Renders: false })
        {
            return opened;
        }

        return new NullAudioDevice(opened.Mixer, render: true);
    }

    /// <summary>
    /// Starts the recording on <paramref name="system"/>'s mixer when the settings ask for one and writes it when the
    /// runtime quits. Returns the file, or null when nothing is recorded. A cap that is not a positive number is
    /// logged and the default is used.
    /// </summary>
    public static string? Apply(Runtime runtime, AudioSystem system, AppSettings settings)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(system);
        if (RequestedFile(settings) is not { } file)
        {
            return null;
        }

        var seconds = settings.GetFloat(SecondsKey, DefaultSeconds);
        if (!float.IsFinite(seconds) || seconds <= 0f)
        {
            Log.Warning($"Audio: {SecondsKey} must be a positive number of seconds; recording {DefaultSeconds.ToString(CultureInfo.InvariantCulture)} s.");
            seconds = DefaultSeconds;
        }

        var mixer = system.Mixer;
        mixer.StartRecording(seconds);
        Log.Info($"Audio: recording the mix on the {system.Device.Name} device into {file} (up to {seconds.ToString(CultureInfo.InvariantCulture)} s).");
        runtime.Quitting += () =>
        {
            if (mixer.IsRecording && mixer.StopRecording(file))
            {
                Log.Info($"Audio: wrote the recorded mix to {file}.");
            }
        };
        return file;
    }
}
