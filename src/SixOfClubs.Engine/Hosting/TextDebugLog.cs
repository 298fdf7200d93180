using System.Globalization;
using SixOfClubs.Engine.Services;

namespace SixOfClubs.Engine.Hosting;

/// <summary>Writes log lines to a text writer (the console, given by the app) and to a log file.</summary>
public sealed class TextDebugLog : IDebugLog, IDisposable
{
    private readonly TextWriter? _console;
    private readonly StreamWriter? _file;
    private readonly Lock _gate = new();

    public TextDebugLog(TextWriter? console, string? filePath, bool quiet = false)
    {
        _console = console;
        Quiet = quiet;
        if (filePath is null)
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
            _file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _console?.WriteLine($"warning: log file '{filePath}' cannot be opened: {ex.Message}");
        }
    }

    /// <summary>When set, ordinary lines go only to the file; warnings and errors still reach the console.</summary>
    public bool Quiet { get; set; }

    /// <summary>Lines written so far, newest last (kept short; for tests and the information panel).</summary>
    public List<string> Recent { get; } = new();

    public void Log(string message) => Write("info", message, toConsole: !Quiet);

    public void LogWarning(string message) => Write("warning", message, toConsole: true);

    public void LogError(string message)
    {
        // A test's watch, when the error is logged inside one, sees the line.
        ErrorWatch.Current?.Record(message);
        Write("error", message, toConsole: true);
    }

    private void Write(string level, string message, bool toConsole)
    {
        var line = $"{DateTime.UtcNow.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)} {level}: {message}";
        lock (_gate)
        {
            Recent.Add($"{level}: {message}");
            if (Recent.Count > 200)
            {
                Recent.RemoveAt(0);
            }

            if (toConsole)
            {
                _console?.WriteLine(line);
            }

            _file?.WriteLine(line);
        }
    }

    public void Dispose() => _file?.Dispose();
}
