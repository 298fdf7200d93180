using System.Collections.Concurrent;
using System.Diagnostics;
using SixOfClubs.Engine.Tests.Support;

namespace SixOfClubs.Engine.Tests.Desktop;

/// <summary>
/// The game's window on an X server with no window manager, driven as a player would: F11 into
/// full screen and out, then a resize. The process lives through it and its picture keeps filling
/// the window. The sizes keep the window on the smallest virtual screen the tests use (1280 × 1024),
/// where its picture can be read back.
/// </summary>
public sealed class WindowResizeTests : IDisposable
{
    private const int F11 = 0xFFC8;
    private readonly string _dir = Directory.CreateTempSubdirectory("sixofclubs-resize-").FullName;
    private readonly ConcurrentQueue<string> _output = new();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [SkippableFact]
    public void Full_screen_and_back_then_a_resize_keep_the_game_running_and_its_picture_filling_the_window()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the window test runs on Linux under Xvfb");
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no DISPLAY: the window test needs an X server (run `xvfb-run -a dotnet test`, as .ci/run does)");
        Skip.IfNot(XDisplay.Available, "the window test presses keys through the XTest extension: install libxtst6 (.ci/run does)");
        using var x = XDisplay.Open();
        using var app = BuiltProgram.Start(BuiltProgram.Dll("src", "SixOfClubs.App", "SixOfClubs"), _output,
            "--data-dir", Path.Combine(_dir, "data"), "--size", "1000x640");
        try
        {
            var window = Eventually(app, () => x.WindowOf(app.Id) is { } w && x.Size(w) == (1000, 640) && Fills(x, w, 1000, 640) ? w : null, "the window to show the table");
            var screen = x.ScreenSize;

            x.PressKey(window, F11);
            Eventually(app, () => x.Size(window) == screen && Fills(x, window, screen.Width, screen.Height) ? window : null, $"full screen at {screen}", () => $"{x.Size(window)}");

            x.PressKey(window, F11);
            Eventually(app, () => x.Size(window) == (1000, 640) && Fills(x, window, 1000, 640) ? window : null, "the windowed size back");

            x.Resize(window, 760, 800);
            Eventually(app, () => x.Size(window) == (760, 800) && Fills(x, window, 760, 800) ? window : null, "the resized window, now portrait, filled");

            // In quick succession: leaving full screen goes back to the size the window had just been given.
            x.Resize(window, 1100, 700);
            x.PressKey(window, F11);
            x.PressKey(window, F11);
            Eventually(app, () => x.Size(window) == (1100, 700) && Fills(x, window, 1100, 700) ? window : null, "the size given just before full screen");
            x.Resize(window, 1080, 620);
            Eventually(app, () => x.Size(window) == (1080, 620) && Fills(x, window, 1080, 620) ? window : null, "the last size, filled");
            Assert.False(app.HasExited, "the game exited:\n" + string.Join('\n', _output));
        }
        finally
        {
            if (!app.HasExited)
            {
                app.Kill();
                app.WaitForExit();
            }
        }
    }

    /// <summary>
    /// The picture fills the window (read back from the server, so the window must lie on the screen): no strip along the right or bottom edge is left black (the
    /// table's darkest colour is a deep green), and the picture is not flat.
    /// </summary>
    private static bool Fills(XDisplay x, nint window, int width, int height)
    {
        if (x.Capture(window, width, height) is not { } pixels)
        {
            return false;
        }

        bool Black(int px, int py) => pixels[py * width + px] == 0;
        for (var i = 0; i < 40; i++)
        {
            if (Black(width - 3, (height - 1) * i / 39) || Black((width - 1) * i / 39, height - 3) || Black(2, (height - 1) * i / 39) || Black((width - 1) * i / 39, 2))
            {
                return false;
            }
        }

        return pixels.Where((_, i) => i % 97 == 0).Distinct().Count() > 50;
    }

    /// <summary>Polls until <paramref name="found"/> gives a value, failing when the game exits or after a generous bound.</summary>
    private nint Eventually(Process app, Func<nint?> found, string what, Func<string>? seen = null)
    {
        for (var i = 0; i < 1200; i++)
        {
            Assert.False(app.HasExited, $"the game exited (code {(app.HasExited ? app.ExitCode : 0)}) waiting for {what}:\n" + string.Join('\n', _output));
            if (found() is { } value)
            {
                return value;
            }

            Thread.Sleep(100);
        }

        Assert.Fail($"no {what} after two minutes (last seen: {seen?.Invoke()}):\n" + string.Join('\n', _output.TakeLast(30)));
        return 0;
    }
}
