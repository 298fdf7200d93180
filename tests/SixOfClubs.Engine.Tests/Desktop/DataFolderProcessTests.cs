/*
 * Runs the built game on real folders to check that one running game holds its data folder, that a
 * second leaves it untouched and names another, and that an unusable folder is reported. Start
 * leaves a process running for the test to end, while Run waits for the exit and returns the code
 * with the output. Snapshot turns a folder into one string, and Settled waits until that string
 * stops changing, so comparing two strings shows whether anything was written in between.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using SixOfClubs.Engine.Tests.Support;

namespace SixOfClubs.Engine.Tests.Desktop;

/// <summary>The real executable on its data folder: one game per folder, and folders it cannot use.</summary>
public sealed class DataFolderProcessTests : IDisposable
{
    // No embedded room server: these games stay off the machine's shared one.
    private static readonly string[] Offline = ["--server", "http://127.0.0.1:1"];
    private readonly string _dir = Directory.CreateTempSubdirectory("sixofclubs-folder-").FullName;
    /// <summary>
    /// Takes the output of the game begun by Start. Run gathers its lines in a queue of its own, so
    /// a check for "in use" sees one process only.
    /// </summary>
    private readonly ConcurrentQueue<string> _output = new();

    private string Data => Path.Combine(_dir, "data");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_second_game_on_a_folder_in_use_writes_nothing_there_and_a_killed_game_frees_it()
    {
        // Without --frames this game keeps running, and so holds the folder until it is killed.
        using var first = Start("--headless", "--data-dir", Data);
        try
        {
            SecondGameWritesNothingUntilTheFirstIsKilled(first);
        }
        finally
        {
            // Still running only if an assertion failed before the kill in the helper. A game left
            // alive would keep using the folder that Dispose is about to delete.
            if (!first.HasExited)
            {
                first.Kill(entireProcessTree: true);
            }
        }
    }

    private void SecondGameWritesNothingUntilTheFirstIsKilled(Process first)
    {
        var prefs = Path.Combine(Data, "preferences.json");
        // The preferences file is the sign that the first game has started using the folder; its
        // exit also ends the wait, so a crash does not cost the whole minute.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(prefs) || first.HasExited, TimeSpan.FromSeconds(60)), "the first game wrote no preferences");
        // The baseline has to wait for the start-up writes to end, or the first game's own writes
        // would be blamed on the second.
        var before = Settled(Data);

        var second = Run("--headless", "--frames", "30", "--data-dir", Data);

        Assert.Equal(0, second.Code);
        Assert.Contains("is in use by another running game", second.Output, StringComparison.Ordinal);
        Assert.Contains(Data + "-profile-2", second.Output, StringComparison.Ordinal);
        // Write times are part of the snapshot, so even a file rewritten with the same bytes would
        // show.
        Assert.Equal(before, Snapshot(Data));

        // The offered profile is a folder of its own, and --data-dir names it.
        var profile = Run("--headless", "--frames", "30", "--data-dir", Data + "-profile-2");
        Assert.Equal(0, profile.Code);
        Assert.DoesNotContain("in use", profile.Output, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(Data + "-profile-2", "preferences.json")));

        // Killed, not closed, so the folder must become free without any clean-up by the game.
        // Kill may return before the process is gone, hence the wait before the next run.
        first.Kill(entireProcessTree: true);
        first.WaitForExit();
        var after = Run("--headless", "--frames", "30", "--data-dir", Data);
        Assert.Equal(0, after.Code);
        Assert.DoesNotContain("in use", after.Output, StringComparison.Ordinal);
        // A changed snapshot shows that the last game really wrote to this folder and did not move
        // to another.
        Assert.NotEqual(before, Snapshot(Data));
    }

    [Fact]
    public void A_data_folder_that_is_a_file_is_a_clear_error()
    {
        File.WriteAllText(Data, "not a folder");

        var run = Run("--headless", "--frames", "5", "--data-dir", Data);

        Assert.Equal(2, run.Code);
        Assert.Contains($"error: the data folder '{Data}' is a file", run.Output, StringComparison.Ordinal);
        Assert.Equal("not a folder", File.ReadAllText(Data));
    }

    [SkippableFact]
    public void A_folder_that_cannot_be_written_gives_a_warning_and_a_game_without_saving()
    {
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, "preferences.json"), """{"int":{"mycountInt":7}}""");
        using var readOnly = OperatingSystem.IsWindows() ? null : ReadOnlyFolder.Make(Data);
        // Null on Windows, and wherever Make returns null; the test is then skipped.
        Skip.If(readOnly is null, "no folder can be made read-only for this user here");

        var run = Run("--headless", "--frames", "30", "--data-dir", Data);

        Assert.Equal(0, run.Code);
        Assert.Contains("cannot be written", run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("error:", run.Output, StringComparison.Ordinal);
        // The one entry left shows that no lock, log or temporary file was added.
        Assert.Equal(["preferences.json"], Directory.GetFileSystemEntries(Data).Select(Path.GetFileName));
    }

    private Process Start(params string[] args) =>
        BuiltProgram.Start(BuiltProgram.Dll("src", "SixOfClubs.App", "SixOfClubs"), _output, [.. args, .. Offline]);

    private (int Code, string Output) Run(params string[] args)
    {
        var output = new ConcurrentQueue<string>();
        using var app = BuiltProgram.Start(BuiltProgram.Dll("src", "SixOfClubs.App", "SixOfClubs"), output, [.. args, .. Offline]);
        Assert.True(app.WaitForExit(60_000), "the game did not exit");
        app.WaitForExit();
        return (app.ExitCode, string.Join('\n', output));
    }

    /// <summary>The folder once the running game has done starting up: unchanged over a moment (a loaded machine slows the start).</summary>
    private static string Settled(string folder)
    {
        var last = Snapshot(folder);
        // Two equal snapshots 300 ms apart count as settled. After 100 rounds, about 30 seconds of
        // waiting, the latest one is returned even if the folder is still changing.
        for (var i = 0; i < 100; i++)
        {
            Thread.Sleep(300);
            var now = Snapshot(folder);
            if (now == last)
            {
                return now;
            }

            last = now;
        }

        return last;
    }

    /// <summary>
    /// Every file under the folder with its time and content (the held lock file cannot be read: its
    /// time only), taken between the running game's writes: one in flight holds its temporary file.
    /// </summary>
    private static string Snapshot(string folder)
    {
        // A file can vanish or be held between being listed and being read, which throws an
        // IOException. The first 49 are retried after a short pause; the 50th passes the filter by
        // and reaches the caller.
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                return Files(folder);
            }
            catch (IOException) when (attempt < 50)
            {
                Thread.Sleep(20);
            }
        }
    }

    /// <summary>
    /// Sorted because GetFiles promises no order, and two snapshots of the same folder must give
    /// the same string. Contents enter as a SHA-256 hash, which keeps each file to one line.
    /// </summary>
    private static string Files(string folder) => string.Join('\n', Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
        .Select(f => $"{f} {File.GetLastWriteTimeUtc(f):O} {(f.EndsWith(".lock", StringComparison.Ordinal) ? "" : Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f))))}"));
}
