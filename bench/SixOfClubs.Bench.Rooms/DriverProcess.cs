using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace SixOfClubs.Bench.Rooms;

/// <summary>
/// This program started again with --drive, driving one share of a run's rooms. It says when its
/// rooms are seated, paces from the start the parent gives it and reports what it measured, one line
/// each on its output; closing its input before the start calls it off.
/// </summary>
public sealed class DriverProcess : IDisposable
{
    public const string Seated = "SEATED";
    public const string Go = "GO ";
    public const string Report = "REPORT ";
    public const string Failed = "FAILED ";
    private const int GcHeaps = 4;
    private readonly Process _process;
    private readonly int _index;

    private DriverProcess(Process process, int index)
    {
        _process = process;
        _index = index;
    }

    /// <summary>Starts the process and waits until its rooms are seated.</summary>
    public static async Task<DriverProcess> StartAsync(DriverShare share, int index)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath!, ["--drive", JsonSerializer.Serialize(share)])
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };

        // The server's collector with a heap per core in each of several drivers would run that many GC threads
        // against the server's own; a few heaps each kept the pacers' lateness down to a few milliseconds.
        info.Environment["DOTNET_GCHeapCount"] = GcHeaps.ToString("X", CultureInfo.InvariantCulture);
        var process = Process.Start(info)!;
        var driver = new DriverProcess(process, index);
        try
        {
            await driver.ReadUntilAsync(Seated);
            return driver;
        }
        catch
        {
            driver.Dispose();
            throw;
        }
    }

    /// <summary>Starts the pace at the given <see cref="Stopwatch"/> timestamp.</summary>
    public void Start(long timestamp)
    {
        _process.StandardInput.WriteLine(Go + timestamp.ToString(CultureInfo.InvariantCulture));
        _process.StandardInput.Flush();
    }

    public async Task<DriverReport> ReportAsync() =>
        JsonSerializer.Deserialize<DriverReport>(await ReadUntilAsync(Report))
        ?? throw new InvalidOperationException($"driver {_index} sent an empty report");

    public void Dispose()
    {
        _process.StandardInput.Close();
        if (!_process.WaitForExit(30_000))
        {
            _process.Kill(entireProcessTree: true);
        }

        _process.Dispose();
    }

    /// <summary>Reads up to the line that starts with <paramref name="prefix"/> and returns the rest of it; passes other lines on.</summary>
    private async Task<string> ReadUntilAsync(string prefix)
    {
        while (await _process.StandardOutput.ReadLineAsync() is { } line)
        {
            if (line.StartsWith(prefix, StringComparison.Ordinal))
            {
                return line[prefix.Length..];
            }

            if (line.StartsWith(Failed, StringComparison.Ordinal))
            {
                throw new InvalidOperationException($"driver {_index}: {line[Failed.Length..]}");
            }

            Console.WriteLine($"  [driver {_index}] {line}");
        }

        throw new InvalidOperationException($"driver {_index} ended before it said {prefix.Trim()}");
    }
}
