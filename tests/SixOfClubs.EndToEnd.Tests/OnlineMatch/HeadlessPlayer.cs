using System.Diagnostics;
using SixOfClubs.Engine.Hosting;

namespace SixOfClubs.EndToEnd.Tests.OnlineMatch;

/// <summary>One headless game process playing an online match by itself, with what it printed.</summary>
public sealed class HeadlessPlayer
{
    private readonly List<string> _lines = [];

    private HeadlessPlayer(string dataDir) => DataDir = dataDir;

    public string DataDir { get; }
    public int ExitCode { get; private set; } = -1;

    /// <summary>Set when the test killed the process (see <see cref="PlayAsync(string, int, string, TimeSpan, Func{IReadOnlyList{string}, bool}?, string[])"/>).</summary>
    public bool Killed { get; private set; }

    /// <summary>Completes when the process has ended (or was killed at the limit).</summary>
    public Task<HeadlessPlayer> Finished { get; private set; } = null!;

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

    /// <summary>Starts the built game with <c>--headless --server URL --autoplay-online K</c> and its own data folder, and waits for it.</summary>
    public static Task<HeadlessPlayer> PlayAsync(string serverUrl, int players, string dataDir, TimeSpan limit, params string[] extra) =>
        Start(serverUrl, players, dataDir, limit, extra).Finished;

    /// <summary>As <see cref="PlayAsync"/>, with the player's lines readable while it plays.</summary>
    public static HeadlessPlayer Start(string serverUrl, int players, string dataDir, TimeSpan limit, params string[] extra) =>
        Start(serverUrl, players, dataDir, limit, null, extra);

    /// <param name="killWhen">Kills the process, as a crash would, once this holds (it is given what the process printed).</param>
    public static HeadlessPlayer Start(string serverUrl, int players, string dataDir, TimeSpan limit, Func<IReadOnlyList<string>, bool>? killWhen, params string[] extra)
    {
        var player = new HeadlessPlayer(dataDir);
        player.Finished = player.RunAsync(serverUrl, players, limit, killWhen, extra);
        return player;
    }

    /// <param name="killWhen">Kills the process, as a crash would, once what it printed satisfies this.</param>
    public static Task<HeadlessPlayer> PlayAsync(string serverUrl, int players, string dataDir, TimeSpan limit, Func<IReadOnlyList<string>, bool>? killWhen, params string[] extra) =>
        new HeadlessPlayer(dataDir).RunAsync(serverUrl, players, limit, killWhen, extra);

    private async Task<HeadlessPlayer> RunAsync(string serverUrl, int players, TimeSpan limit, Func<IReadOnlyList<string>, bool>? killWhen, string[] extra)
    {
        var player = this;
        ErrorWatch.WatchLines("game process in " + Path.GetFileName(DataDir), () => player.Lines);
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in (string[])[Path.Combine(AppContext.BaseDirectory, "SixOfClubs.dll"), "--headless", "--server", serverUrl,
                     "--autoplay-online", players.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", DataDir, .. extra])
        {
            start.ArgumentList.Add(arg);
        }

        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) => player.Add(e.Data);
        process.ErrorDataReceived += (_, e) => player.Add(e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        using var timeout = new CancellationTokenSource(limit);
        try
        {
            while (killWhen != null && !process.HasExited && !killWhen(player.Lines))
            {
                await Task.Delay(20, timeout.Token);
            }

            if (killWhen != null && !process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                player.Killed = true;
                player.Add("test: killed");
            }

            await process.WaitForExitAsync(timeout.Token);
            player.ExitCode = process.ExitCode;
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            player.Add("test: killed after " + limit);
        }

        return player;
    }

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
