using System.Diagnostics;

namespace SixOfClubs.Bench.Rooms;

/// <summary>This program started again with --serve, hosting one server kind; stopped by closing its input.</summary>
public sealed class ServerProcess : IDisposable
{
    private readonly Process _process;

    private ServerProcess(Process process, string url)
    {
        _process = process;
        Url = url;
    }

    public const string WindowStart = "WINDOW START";
    public const string WindowEnd = "WINDOW END";

    /// <summary>How the server's line of figures for the window starts.</summary>
    public const string WindowFigures = "in the window: ";

    public string Url { get; }

    /// <summary>What the server counted in the measured window (its collections and their pauses); empty until it said.</summary>
    public string InWindow { get; private set; } = "";

    /// <summary>Tells the server that the measured window starts or ends.</summary>
    public void Mark(string line)
    {
        _process.StandardInput.WriteLine(line);
        _process.StandardInput.Flush();
    }

    public double PeakMegabytes
    {
        get
        {
            _process.Refresh();
            return _process.PeakWorkingSet64 / (1024.0 * 1024);
        }
    }

    public TimeSpan CpuTime
    {
        get
        {
            _process.Refresh();
            return _process.TotalProcessorTime;
        }
    }

    /// <param name="serverArgs">The server's own settings, e.g. its budgets.</param>
    public static async Task<ServerProcess> StartAsync(string mode, IEnumerable<string> serverArgs)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!, ["--serve", mode, "--", .. serverArgs])
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        var process = Process.Start(start)!;
        while (await process.StandardOutput.ReadLineAsync() is { } line)
        {
            if (line.StartsWith("URL ", StringComparison.Ordinal))
            {
                var server = new ServerProcess(process, line[4..]);
                _ = server.DrainAsync();
                return server;
            }
        }

        throw new InvalidOperationException($"the {mode} server did not start");
    }

    public void Dispose()
    {
        _process.StandardInput.Close();
        if (!_process.WaitForExit(10_000))
        {
            _process.Kill(entireProcessTree: true);
        }

        _process.Dispose();
    }

    private async Task DrainAsync()
    {
        while (await _process.StandardOutput.ReadLineAsync() is { } line)
        {
            if (line.StartsWith(WindowFigures, StringComparison.Ordinal))
            {
                InWindow = line[WindowFigures.Length..];
                continue;
            }

            Console.WriteLine($"  [server] {line}");
        }
    }
}
