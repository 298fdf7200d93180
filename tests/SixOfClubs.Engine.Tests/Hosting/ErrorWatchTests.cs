/*
 * Opens a watch, causes or declares errors inside it, and compares what End returns: null for a
 * pass, otherwise the failure message. The errors come from a component throwing in a running
 * scene, from direct writes to a log, and from lines printed by another process. ExpectError is
 * static and names no watch, so it has to be called between Begin and End.
 */
using SixOfClubs.Engine.Hosting;
using SixOfClubs.Engine.Tests.Support;

namespace SixOfClubs.Engine.Tests.Hosting;

/// <summary>The watch that fails a test on an error the engine caught and logged (each case runs in a watch of its own inside the test's).</summary>
public sealed class ErrorWatchTests
{
    [Fact]
    public void A_component_that_throws_every_frame_fails_the_test_with_its_exception()
    {
        var watch = ErrorWatch.Begin();
        var host = EngineScene.Create(build: scene => scene.Create("Broken").AddComponent<Probe>().OnUpdate = _ => throw new InvalidOperationException("mutant"));
        host.Step(3);

        var failure = watch.End();

        Assert.NotNull(failure);
        // Three steps throw the same exception, and the report folds them into one entry with a
        // count. StartsWith leaves whatever follows the exception message, such as a stack trace,
        // unpinned.
        Assert.StartsWith("An error was logged (this process) 3 times that the test did not declare:\n  Probe on 'Broken' failed: System.InvalidOperationException: mutant", failure, StringComparison.Ordinal);
    }

    [Fact]
    public void A_declared_error_passes_and_a_declared_error_never_logged_fails()
    {
        var provoked = ErrorWatch.Begin();
        ErrorWatch.ExpectError("disk full");
        // The declared text need only occur within the logged message.
        new TextDebugLog(null, null).LogError("Preferences could not be saved: disk full");
        Assert.Null(provoked.End());

        var stale = ErrorWatch.Begin();
        ErrorWatch.ExpectError("disk full");
        // The text is logged as a warning, which does not satisfy a declared error.
        new TextDebugLog(null, null).LogWarning("disk full");
        Assert.Equal("The test declared an error containing \"disk full\", but none was logged.\n", stale.End());
    }

    [Fact]
    public void Another_process_fails_the_test_with_its_error_line_and_the_trace_under_it()
    {
        var watch = ErrorWatch.Begin();
        string[] printed =
        [
            "12:00:00.000 info: Data folder: /tmp/a",
            "error: --frames needs a number",
            "12:00:00.100 warning: Could not reach the room service",
            "12:00:00.200 error: Hand on 'Player1' failed: System.NullReferenceException: boom",
            "   at Hand.Update()",
            "",
            "12:00:00.300 info: match: won",
        ];
        // One line of the seven is reported. The "--frames" line has no time in front and is
        // passed over, as are info and warning lines. The indented "at" line joins the error above
        // it, and the trace ends there.
        ErrorWatch.WatchLines("game process", () => printed);

        Assert.Equal(
            "An error was logged (game process) that the test did not declare:\n  Hand on 'Player1' failed: System.NullReferenceException: boom\n     at Hand.Update()\n",
            watch.End());
    }
}
