using System.Globalization;
using System.Text;
using Faunoria.Engine.Storage;

namespace Faunoria.Engine.Logging;

/// <summary>
/// Appends log lines to <c>NAME.log</c> in a folder; when the file would pass the size cap it becomes
/// <c>NAME.1.log</c> (the older ones move up one number, the oldest is dropped) and a new file starts.
/// </summary>
/// <remarks>
/// Safe to call from any thread: one lock covers writing and rolling. Each line is flushed to the
/// operating system at once, so a crash keeps everything logged before it. It never throws: when
/// the file cannot be written, the line is dropped, one notice goes to standard error (not to
/// <see cref="Log"/>, which would call back in here), and the next line tries to reopen the file.
/// </remarks>
public sealed class RollingFileLogSink : ILogSink, IDisposable
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    private readonly object _gate = new();
    private readonly string _folder;
    private readonly string _baseName;
    private readonly long _maxBytes;
    private readonly int _keptFiles;
    private FileStream? _stream;
    private bool _reportedFailure;
    private bool _disposed;

    /// <summary>
    /// A sink writing to <paramref name="folder"/>/<paramref name="baseName"/>.log, rolling at
    /// <paramref name="maxBytes"/> and keeping <paramref name="keptFiles"/> older files beside it.
    /// </summary>
    public RollingFileLogSink(string folder, string baseName = "faunoria", long maxBytes = 1024 * 1024, int keptFiles = 3)
    {
        _folder = folder;
        _baseName = baseName;
        _maxBytes = Math.Max(1024, maxBytes);
        _keptFiles = Math.Max(0, keptFiles);
    }

    /// <summary>The lowest level written; lower lines are dropped.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>The file being written now.</summary>
    public string CurrentFile => FileAt(0);

    /// <summary>A sink in the data folder's "logs" folder.</summary>
    public static RollingFileLogSink InDataFolder() => new(DataFolder.GetSubfolder("logs"));

    /// <inheritdoc />
    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel)
        {
            return;
        }

        var stamp = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        var bytes = Utf8NoBom.GetBytes($"{stamp} [{ConsoleLogSink.LevelName(level)}] {message}\n");
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            try
            {
                _stream ??= OpenCurrent();
                if (_stream.Length > 0 && _stream.Length + bytes.Length > _maxBytes)
                {
                    Roll();
                }

                _stream.Write(bytes);
                _stream.Flush();
                _reportedFailure = false;
            }
            catch (Exception e)
            {
                // Drop the line, close what is open, and try afresh with the next line.
                CloseStream();
                if (!_reportedFailure)
                {
                    _reportedFailure = true;
                    TryReport($"[error] log file {CurrentFile} cannot be written: {e.Message}");
                }
            }
        }
    }

    /// <summary>Closes the file; later lines are dropped.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            CloseStream();
        }
    }

    private string FileAt(int index) =>
        Path.Combine(_folder, index == 0 ? _baseName + ".log" : $"{_baseName}.{index.ToString(CultureInfo.InvariantCulture)}.log");

    private FileStream OpenCurrent()
    {
        Directory.CreateDirectory(_folder);
        // Other processes (a second instance, a viewer) may read or append too; nothing here needs exclusivity.
        var stream = new FileStream(CurrentFile, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        return stream;
    }

    private void Roll()
    {
        CloseStream();
        if (_keptFiles == 0)
        {
            File.Delete(CurrentFile);
        }
        else
        {
            File.Delete(FileAt(_keptFiles));
            for (var i = _keptFiles - 1; i >= 0; i--)
            {
                if (File.Exists(FileAt(i)))
                {
                    File.Move(FileAt(i), FileAt(i + 1), overwrite: true);
                }
            }
        }

        _stream = OpenCurrent();
    }

    private void CloseStream()
    {
        try
        {
            _stream?.Dispose();
        }
        catch (IOException)
        {
            // Closing a file whose disk went away can fail too; there is nothing left to save.
        }

        _stream = null;
    }

    private static void TryReport(string line)
    {
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (Exception)
        {
            // Even standard error may be gone; the sink still must not throw.
        }
    }
}
