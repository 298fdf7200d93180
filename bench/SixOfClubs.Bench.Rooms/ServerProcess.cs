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

    public string Url { get; }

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
                _ = DrainAsync(process.StandardOutput);
                return new ServerProcess(process, line[4..]);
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

    private static async Task DrainAsync(StreamReader output)
    {
        while (await output.ReadLineAsync() is { } line)
        {
            Console.WriteLine($"  [server] {line}");
        }
    }
}
