using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace SixOfClubs.Testing;

/// <summary>
/// A real Redis on a free loopback port and room server nodes as processes joined to it as one
/// cluster, for the tests and the room benchmark. Every process started here is killed when the
/// cluster is disposed.
/// </summary>
public sealed partial class LocalCluster : IAsyncDisposable
{
    // Deadlines so that a broken start fails the test instead of hanging it; never a speed check.
    private static readonly TimeSpan StartDeadline = TimeSpan.FromSeconds(60);

    private readonly string _root = Directory.CreateTempSubdirectory("sixofclubs-cluster-").FullName;
    private readonly List<Node> _nodes = [];
    private Node? _redis;

    private LocalCluster()
    {
    }

    /// <summary>Why cluster tests cannot run here, or null when they can.</summary>
    public static string? MissingReason => RedisServer == null ? "redis-server is not installed (.ci/run installs it with apt-get)" : null;

    public IReadOnlyList<Node> Nodes => _nodes;

    private static string? RedisServer =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, "redis-server")).FirstOrDefault(File.Exists);

    /// <summary>Stands for the first node's address in the arguments given to every node.</summary>
    public const string FirstNode = "{first-node}";

    /// <param name="serverArgs">Added to every node's command line; <see cref="FirstNode"/> in them becomes the first node's address.</param>
    public static async Task<LocalCluster> StartAsync(int nodes, params string[] serverArgs)
    {
        for (var attempt = 1; ; attempt++)
        {
            var cluster = new LocalCluster();
            try
            {
                await cluster.StartProcessesAsync(nodes, serverArgs);
                return cluster;
            }
            catch (InvalidOperationException ex) when (attempt < 3 && ex.Message.Contains("address already in use", StringComparison.OrdinalIgnoreCase))
            {
                // A port found free was taken by another process before ours bound it (the machine is shared): start again on others.
                await cluster.DisposeAsync();
            }
            catch
            {
                await cluster.DisposeAsync();
                throw;
            }
        }
    }

    private async Task StartProcessesAsync(int nodes, string[] serverArgs)
    {
        var redisPort = FreePort();
        _redis = Node.Start("redis", RedisServer!, ["--port", Text(redisPort), "--bind", "127.0.0.1", "--save", "", "--appendonly", "no"], "");
        await _redis.UntilAsync(() => _redis.Lines.Any(l => l.Contains("Ready to accept connections", StringComparison.Ordinal)), "redis ready");
        var server = Path.Combine(AppContext.BaseDirectory, "SixOfClubs.Server.dll");
        var urls = Enumerable.Range(0, nodes).Select(_ => $"http://127.0.0.1:{Text(FreePort())}").ToList();
        serverArgs = [.. serverArgs.Select(a => a.Replace(FirstNode, urls[0], StringComparison.Ordinal))];
        for (var i = 0; i < nodes; i++)
        {
            var url = urls[i];
            _nodes.Add(Node.Start("node" + i, "dotnet",
                [server, "--urls", url, "--public-url", url, "--cluster", $"redis://127.0.0.1:{Text(redisPort)}", "--silo-port", Text(FreePort()),
                    "--data-dir", Path.Combine(_root, "node" + i), .. serverArgs],
                url));
        }

        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
        foreach (var node in _nodes)
        {
            await node.UntilHealthyAsync(http);
        }

        // Every node knows every other as active: before that, a grain call may wait on a node not yet known.
        foreach (var node in _nodes)
        {
            await node.UntilAsync(async () => (await Answer(http, node.Url + "/cluster"))?.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length == nodes, "the whole cluster active");
        }
    }

    /// <summary>The last lines each node printed.</summary>
    public string LastLines() => string.Join("\n", _nodes.Select(n => $"--- {n.Name} ({n.Url}):\n" + string.Join("\n", n.Lines.TakeLast(30))));

    public async ValueTask DisposeAsync()
    {
        foreach (var node in _nodes)
        {
            await node.KillAsync();
        }

        if (_redis != null)
        {
            await _redis.KillAsync();
        }

        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // A file still held by a dying process; the temporary folder is the system's to clear.
        }
    }

    /// <summary>The body of a successful GET, or null (not listening yet, or failing).</summary>
    private static async Task<string?> Answer(HttpClient http, string url)
    {
        try
        {
            using var response = await http.GetAsync(new Uri(url));
            return response.IsSuccessStatusCode ? await response.Content.ReadAsStringAsync() : null;
        }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException)
        {
            return null;
        }
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    /// <summary>One process of the cluster, with what it printed.</summary>
    public sealed class Node
    {
        private readonly Process _process;
        private readonly List<string> _lines = [];

        private Node(string name, Process process, string url)
        {
            Name = name;
            _process = process;
            Url = url;
        }

        public string Name { get; }
        public string Url { get; }

        public TimeSpan CpuTime
        {
            get
            {
                _process.Refresh();
                return _process.TotalProcessorTime;
            }
        }

        public double PeakMegabytes
        {
            get
            {
                _process.Refresh();
                return _process.PeakWorkingSet64 / (1024.0 * 1024);
            }
        }

        public IReadOnlyList<string> Lines
        {
            get
            {
                lock (_lines)
                {
                    return [.. _lines];
                }
            }
        }

        public static Node Start(string name, string program, IEnumerable<string> args, string url)
        {
            var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var arg in args)
            {
                start.ArgumentList.Add(arg);
            }

            var process = new Process { StartInfo = start };
            var node = new Node(name, process, url);
            process.OutputDataReceived += (_, e) => node.Add(e.Data);
            process.ErrorDataReceived += (_, e) => node.Add(e.Data);
            process.Start();
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            return node;
        }

        /// <summary>Ends the process at once, as a crash or a pulled plug would.</summary>
        public async Task KillAsync()
        {
            try
            {
                _process.Kill(entireProcessTree: true);
                using var wait = new CancellationTokenSource(TimeSpan.FromSeconds(10));
                await _process.WaitForExitAsync(wait.Token);
            }
            catch (Exception ex) when (ex is InvalidOperationException or OperationCanceledException)
            {
                // Gone already, or never started.
            }

            _process.Dispose();
        }

        public Task UntilAsync(Func<bool> condition, string what) => UntilAsync(() => Task.FromResult(condition()), what);

        public async Task UntilAsync(Func<Task<bool>> condition, string what)
        {
            var until = DateTime.UtcNow + StartDeadline;
            while (!await condition())
            {
                if (_process.HasExited || DateTime.UtcNow > until)
                {
                    throw new InvalidOperationException($"{Name}: no {what}" + (_process.HasExited ? $", exited with {_process.ExitCode}" : "") + ":\n" + string.Join("\n", Lines.TakeLast(40)));
                }

                await Task.Delay(50);
            }
        }

        public Task UntilHealthyAsync(HttpClient http) => UntilAsync(async () => await Answer(http, Url + "/health") == "ok", "answer on /health");

        private void Add(string? line)
        {
            if (line == null)
            {
                return;
            }

            lock (_lines)
            {
                _lines.Add(line);
            }
        }
    }
}
