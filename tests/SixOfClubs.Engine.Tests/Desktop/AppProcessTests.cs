/*
 * Starts the built game as a child process with various arguments and judges it by its exit code,
 * its output and the log it leaves. Run blocks until the process has ended, and only then does
 * Output, which joins the lines gathered in the shared queue, hold all there is to assert on. Each
 * test has its own temporary folder, deleted by Dispose, and the runs that really start a game
 * keep their data inside it.
 */
using System.Collections.Concurrent;
using SixOfClubs.Engine.Hosting;
using SixOfClubs.Engine.Tests.Support;

namespace SixOfClubs.Engine.Tests.Desktop;

/// <summary>The real executable's command line, without a window.</summary>
public sealed class AppProcessTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("sixofclubs-app-").FullName;
    /// <summary>
    /// A concurrent queue, because lines can arrive while the test thread is blocked waiting for
    /// the process.
    /// </summary>
    private readonly ConcurrentQueue<string> _output = new();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private int Run(params string[] args)
    {
        using var app = BuiltProgram.Start(BuiltProgram.Dll("src", "SixOfClubs.App", "SixOfClubs"), _output, args);
        Assert.True(app.WaitForExit(60_000), "the game did not exit");
        // The overload with a timeout can return before redirected output has been read to its
        // end. This second call waits for that too, so the last lines are not missed.
        app.WaitForExit();
        return app.ExitCode;
    }

    private string Output => string.Join('\n', _output);

    /// <summary>
    /// A row fails for a missing or unusable value, an unknown flag or a bad combination. "--scene"
    /// followed by "--headless" shows that an option is not taken as another's value, and "--help"
    /// with an unknown flag shows that the error wins. The long rows build on a set of options that
    /// is accepted elsewhere, so the number is what is wrong: 5 players, a time scale of 0, a
    /// chance of 2.
    /// </summary>
    [Theory]
    [InlineData("--no-such-flag")]
    [InlineData("--frames", "zero")]
    [InlineData("--scene")]
    [InlineData("--scene", "--headless")]
    [InlineData("--help", "--no-such-flag")]
    [InlineData("--server", "not a url")]
    [InlineData("--headless", "--screenshot", "x.png")]
    [InlineData("--autoplay", "3")]
    [InlineData("--headless", "--autoplay", "none")]
    [InlineData("--autoplay-online", "2")]
    [InlineData("--headless", "--server", "http://127.0.0.1:1", "--autoplay-online", "5")]
    [InlineData("--headless", "--server", "http://127.0.0.1:1", "--autoplay-online", "2", "--time-scale", "0")]
    [InlineData("--headless", "--server", "http://127.0.0.1:1", "--autoplay-online", "2", "--offer-chance", "2")]
    public void A_bad_command_line_prints_the_usage_and_fails(params string[] args)
    {
        Assert.NotEqual(0, Run(args));
        Assert.Contains("error:", Output, StringComparison.Ordinal);
        Assert.Contains("Usage:", Output, StringComparison.Ordinal);
        Assert.Contains("SixOfClubs [options]", Output, StringComparison.Ordinal);
    }

    [Fact]
    public void The_online_player_without_a_reachable_server_says_so_and_fails()
    {
        ErrorWatch.ExpectError("connection lost");
        // No server is expected on port 1 of this machine, so the connection fails. The exact code
        // 4 is asserted, whereas a bad command line need only give something other than 0.
        Assert.Equal(4, Run("--headless", "--server", "http://127.0.0.1:1", "--autoplay-online", "2", "--data-dir", Path.Combine(_dir, "data")));
        Assert.Contains("error: connection lost", Output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--data-dir=first", "--data-dir", "second", "--help")] // a restart on another profile appends one
    [InlineData("--data-dir", "@profile", "--help")] // a name, not a file of arguments
    public void Help_prints_every_option_and_succeeds(params string[] args)
    {
        Assert.Equal(0, Run(args));
        foreach (var option in new[]
                 {
                     "--data-dir", "--server", "--scene", "--screenshot", "--frames", "--size", "--headless", "--autoplay", "--autoplay-online",
                     "--time-scale", "--turn-time", "--stall-chance", "--offer-chance", "--autoplay-timeout", "--drop-after", "--drop-when-decided", "--showcase", "--help",
                 })
        {
            Assert.Contains(option, Output, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Headless_frames_run_the_game_and_keep_the_log_in_the_data_folder()
    {
        var data = Path.Combine(_dir, "data");

        // Only the parent folder exists at this point, so the game has to create the data folder
        // itself.
        Assert.Equal(0, Run("--headless", "--frames", "30", "--data-dir", data));

        Assert.Contains("Data folder:", File.ReadAllText(Path.Combine(data, "log.txt")), StringComparison.Ordinal);
    }

    [Fact]
    public void Headless_autoplay_plays_whole_offline_matches_and_reports_them()
    {
        Assert.Equal(0, Run("--headless", "--autoplay", "2", "--data-dir", Path.Combine(_dir, "data")));

        Assert.Contains("match 1: ", Output, StringComparison.Ordinal);
        Assert.Contains("match 2: ", Output, StringComparison.Ordinal);
        Assert.Contains("2 matches: ", Output, StringComparison.Ordinal);
        // The leading "; " is part of the check: without it a count such as 10 would match as
        // well.
        Assert.Contains("; 0 rule check(s) failed", Output, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unknown_scene_is_an_error()
    {
        ErrorWatch.ExpectError("No scene with index 42");
        ErrorWatch.ExpectError("There is no scene 42");
        // One frame bounds the run: a game that accepted the scene would exit soon and fail the
        // assertion, not run until the timeout.
        Assert.NotEqual(0, Run("--headless", "--frames", "1", "--scene", "42", "--data-dir", Path.Combine(_dir, "data")));
        Assert.Contains("There is no scene 42", Output, StringComparison.Ordinal);
    }
}
