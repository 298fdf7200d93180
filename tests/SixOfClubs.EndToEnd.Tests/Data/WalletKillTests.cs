using System.Diagnostics;
using System.Globalization;
using SixOfClubs.Engine.Hosting;
using SixOfClubs.Game.Common.Rewards;

namespace SixOfClubs.EndToEnd.Tests.Data;

/// <summary>The wallet on its preferences file, written by a process that is killed at random moments.</summary>
[Collection("Game processes")]
public sealed class WalletKillTests : IDisposable
{
    private const int Lanes = 8;

    /// <summary>26 kills on each of 8 files; the soak of bench/README.md sets SIXOFCLUBS_WALLET_KILLS to run more.</summary>
    private static readonly int KillsPerLane =
        int.TryParse(Environment.GetEnvironmentVariable("SIXOFCLUBS_WALLET_KILLS"), CultureInfo.InvariantCulture, out var total) && total > Lanes ? total / Lanes : 26;
    private static readonly Lock ReadGate = new();
    private readonly string _dir = Directory.CreateTempSubdirectory("sixofclubs-wallet-").FullName;

    public void Dispose()
    {
        PlayerPrefsSafe.Reset();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public async Task A_killed_writer_leaves_the_last_acknowledged_wallet_or_the_one_it_was_writing()
    {
        // Several files side by side, so that two hundred process starts fit in a few seconds.
        var lanes = Enumerable.Range(0, Lanes).Select(lane => Task.Factory.StartNew(
            () => KillLoop(Path.Combine(_dir, $"lane{lane}.json"), new Random(lane)), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default));
        var written = await Task.WhenAll(lanes);

        Assert.All(written, last => Assert.True(last > KillsPerLane, $"a writer hardly wrote anything ({last} values)"));
    }

    private static int KillLoop(string file, Random random)
    {
        var value = 0;
        for (var kill = 0; kill < KillsPerLane; kill++)
        {
            var acknowledged = RunAndKill(file, random.Next(12));
            var stored = ReadWallet(file);
            Assert.True(stored is { } s && (s == acknowledged || s == acknowledged + 1),
                $"{file}, kill {kill}: the wallet reads {stored?.ToString(CultureInfo.InvariantCulture) ?? "as missing"} after {acknowledged} was acknowledged");
            Assert.True(stored >= value, "an older wallet came back");
            value = stored!.Value;
        }

        return value;
    }

    /// <summary>Starts the writer, kills it some milliseconds after its first acknowledgement; the last value it acknowledged.</summary>
    private static int RunAndKill(string file, int millisecondsAfterFirst)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "SixOfClubs.WalletWriter.dll"));
        start.ArgumentList.Add(file);
        using var writer = Process.Start(start)!;
        var first = writer.StandardOutput.ReadLine();
        Assert.True(first is not null, "the writer stopped before it acknowledged anything");
        Thread.Sleep(millisecondsAfterFirst);
        writer.Kill();
        var rest = writer.StandardOutput.ReadToEnd();
        writer.WaitForExit();

        // A line cut off by the kill was not acknowledged.
        var whole = first + "\n" + rest[..(rest.LastIndexOf('\n') + 1)];
        return whole.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => int.Parse(l, CultureInfo.InvariantCulture)).Last();
    }

    private static int? ReadWallet(string file)
    {
        var log = new TextDebugLog(null, null);
        lock (ReadGate)
        {
            PlayerPrefsSafe.Preferences = new FilePreferences(file, log);
            var wallet = PlayerPrefsSafe.HasKey("Points") ? PlayerPrefsSafe.GetInt("Points", 0) : (int?)null;
            Assert.DoesNotContain(log.Recent, l => l.StartsWith("warning:", StringComparison.Ordinal));
            return wallet;
        }
    }
}
