using System.Text;
using System.Text.RegularExpressions;

namespace SixOfClubs.Engine.Hosting;

/// <summary>
/// The error lines logged while one test runs. The engine catches what a component, a step
/// sequence or a network callback throws and logs it as an error, which keeps a player's game
/// going but would let a test pass over the fault; the test harness opens a watch before each
/// test and fails the test at its end on any error it did not declare with <see cref="ExpectError"/>.
/// Every <see cref="TextDebugLog"/> reports the errors it logs inside a watch's flow; the logs of other
/// processes are added with <see cref="WatchLines"/> and read when the watch ends.
/// </summary>
public sealed partial class ErrorWatch
{
    /// <summary>Lines of another process's log that follow an error line and belong to it (a stack trace), at most.</summary>
    private const int ContinuationLines = 12;

    /// <summary>Different errors a failure shows, at most; a fault that repeats every frame is shown once, with its count.</summary>
    private const int ShownErrors = 8;

    private static readonly AsyncLocal<ErrorWatch?> CurrentWatch = new();

    private readonly Lock _gate = new();
    private readonly List<string> _errors = [];
    private readonly List<string> _expected = [];
    private readonly List<(string Name, Func<IEnumerable<string>> Lines)> _sources = [];
    private readonly ErrorWatch? _outer;

    private ErrorWatch(ErrorWatch? outer) => _outer = outer;

    /// <summary>The watch of the code running here, if a test harness opened one.</summary>
    public static ErrorWatch? Current => CurrentWatch.Value;

    /// <summary>Opens a watch for the code that runs from here on in this flow of control, inside the one open, if any.</summary>
    public static ErrorWatch Begin() => CurrentWatch.Value = new ErrorWatch(Current);

    /// <summary>Declares that the running test provokes, on purpose, an error line containing <paramref name="text"/>.</summary>
    public static void ExpectError(string text)
    {
        var watch = Current ?? throw new InvalidOperationException("No error watch is open: the test assembly lacks the harness's watch.");
        lock (watch._gate)
        {
            watch._expected.Add(text);
        }
    }

    /// <summary>Adds the log of another process (its printed lines or its log file), read when the watch ends.</summary>
    public static void WatchLines(string name, Func<IEnumerable<string>> lines)
    {
        if (Current is { } watch)
        {
            lock (watch._gate)
            {
                watch._sources.Add((name, lines));
            }
        }
    }

    /// <summary>Adds a log file another process (or another copy of the engine) writes, read when the watch ends.</summary>
    public static void WatchFile(string name, string path) => WatchLines(name, () => ReadShared(path));

    /// <summary>The error lines of a log's text: each line "HH:mm:ss.fff error: …" with the lines that continue it.</summary>
    public static IReadOnlyList<string> ErrorsIn(IEnumerable<string> lines)
    {
        var errors = new List<string>();
        StringBuilder? current = null;
        var continued = 0;
        foreach (var line in lines)
        {
            if (TimedLine().Match(line) is { Success: true } timed)
            {
                Flush();
                if (timed.Groups["level"].Value == "error")
                {
                    current = new StringBuilder(timed.Groups["message"].Value);
                }
            }
            else if (current is not null && continued++ < ContinuationLines)
            {
                current.Append('\n').Append(line);
            }
        }

        Flush();
        return errors;

        void Flush()
        {
            if (current is not null)
            {
                errors.Add(current.ToString().TrimEnd());
            }

            current = null;
            continued = 0;
        }
    }

    // The writer keeps the file open; a missing file is a log with no lines.
    private static List<string> ReadShared(string path)
    {
        if (!File.Exists(path))
        {
            return [];
        }

        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
        var lines = new List<string>();
        while (reader.ReadLine() is { } line)
        {
            lines.Add(line);
        }

        return lines;
    }

    internal void Record(string message)
    {
        lock (_gate)
        {
            _errors.Add(message);
        }
    }

    /// <summary>
    /// Closes the watch (the one it was opened in is open again). Returns what fails the test: the errors no declaration covers, with their
    /// text, and the declared errors that were never logged; null when there is nothing.
    /// </summary>
    public string? End()
    {
        if (CurrentWatch.Value == this)
        {
            CurrentWatch.Value = _outer;
        }

        List<(string Source, string Text)> errors;
        string[] expected;
        lock (_gate)
        {
            errors = [.. _errors.Select(e => ("this process", e))];
            foreach (var (name, lines) in _sources)
            {
                errors.AddRange(ErrorsIn(lines()).Select(e => (name, e)));
            }

            expected = [.. _expected];
        }

        var report = new StringBuilder();
        var undeclared = errors.Where(e => !expected.Any(x => e.Text.Contains(x, StringComparison.Ordinal))).CountBy(e => e).ToList();
        foreach (var ((source, text), count) in undeclared.Take(ShownErrors))
        {
            var times = count > 1 ? $" {count} times" : "";
            report.Append($"An error was logged ({source}){times} that the test did not declare:\n  {text.ReplaceLineEndings("\n  ")}\n");
        }

        if (undeclared.Count > ShownErrors)
        {
            report.Append($"… and {undeclared.Count - ShownErrors} other errors.\n");
        }

        foreach (var text in expected.Where(x => !errors.Any(e => e.Text.Contains(x, StringComparison.Ordinal))))
        {
            report.Append($"The test declared an error containing \"{text}\", but none was logged.\n");
        }

        return report.Length == 0 ? null : report.ToString();
    }

    [GeneratedRegex(@"^\d\d:\d\d:\d\d\.\d{3} (?<level>info|warning|error): (?<message>.*)$")]
    private static partial Regex TimedLine();
}
