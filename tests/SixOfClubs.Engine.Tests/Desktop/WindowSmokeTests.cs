/*
 * Runs the game in a real window, has it save a screenshot and judges the decoded pixels.
 * Screenshot does the shared work: it skips without an X display, starts the process, waits for
 * its exit and loads the image as three bytes a pixel. One test compares the image's size with the
 * saved preferences and the screen and counts its colours; the other finds a tilted card and
 * measures the slope of its left edge.
 */
using System.Collections.Concurrent;
using System.Text.Json;
using SixOfClubs.Engine.Tests.Support;
using StbImageSharp;

namespace SixOfClubs.Engine.Tests.Desktop;

public sealed class WindowSmokeTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("sixofclubs-window-").FullName;
    private readonly ConcurrentQueue<string> _output = new();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [SkippableFact]
    public void The_game_window_renders_the_table_into_a_screenshot_of_its_own_size()
    {
        var data = Path.Combine(_dir, "data");
        // Has to come first: this run creates the preferences file that is read next.
        var image = Screenshot("--data-dir", data);
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "preferences.json")));
        var ints = prefs.RootElement.GetProperty("int");
        Assert.Equal(ints.GetProperty("WindowWidth").GetInt32(), image.Width);
        Assert.Equal(ints.GetProperty("WindowHeight").GetInt32(), image.Height);
        // Four fifths of the screen in its shape: landscape on the usual 16 : 9 virtual screen.
        using (var x = XDisplay.Open())
        {
            var (w, h) = x.ScreenSize;
            Assert.Equal((int)(w * 0.8f), image.Width);
            // The cast drops the fraction: a screen 1024 high gives 819.
            Assert.Equal((int)(h * 0.8f), image.Height);
        }

        var colours = new HashSet<int>();
        // Looks at every 97th pixel; the step is a multiple of 3, so i stays on the first byte of
        // a pixel.
        for (var i = 0; i < image.Data.Length; i += 3 * 97)
        {
            colours.Add(image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2]);
        }

        Assert.True(colours.Count > 200, $"the screenshot is nearly flat ({colours.Count} colours)");
    }

    [SkippableFact]
    public void A_turned_picture_is_drawn_turned()
    {
        // The house advert shows the queen of clubs tilted clockwise on its left half.
        var image = Screenshot("--data-dir", Path.Combine(_dir, "advert"), "--showcase", "advert");

        // Nearly white counts as paper, with a lower limit for blue so that a slightly warm white
        // passes.
        bool Paper(int x, int y)
        {
            var i = (y * image.Width + x) * 3;
            return image.Data[i] > 235 && image.Data[i + 1] > 235 && image.Data[i + 2] > 225;
        }

        // The cast to int? makes FirstOrDefault give null for a row without paper; with plain int
        // it would give 0, which is a real column.
        int? LeftEdge(int y) => Enumerable.Range(0, image.Width / 2).Cast<int?>().FirstOrDefault(x => Paper(x!.Value, y));
        // The card is the tallest unbroken run of rows with paper in them (text lines are short).
        var (top, span) = (0, 0);
        for (var y = 0; y < image.Height; y++)
        {
            // Runs on to the first row without paper. For paper in rows 10 to 14, end is 15 and
            // span becomes 4, so that top + span is the last row, 14.
            var end = y;
            while (end < image.Height && LeftEdge(end) is not null)
            {
                end++;
            }

            (top, span) = end - y > span ? (y, end - y - 1) : (top, span);
            y = end;
        }

        Assert.True(span > image.Height / 10, "no card found on the advert's left half");
        var bottom = top + span;
        // Both rows are taken a fifth of the height in from the ends, away from the corners, where
        // a tilted card's top or bottom edge would be met instead. With a span of 500 they are 300
        // rows apart, and the edge must shift by 24 to 60 pixels.
        var upper = LeftEdge(top + span / 5)!.Value;
        var lower = LeftEdge(bottom - span / 5)!.Value;

        // Turned clockwise, the card's left edge runs down to the left: tan 8° over three fifths of its height.
        Assert.InRange(upper - lower, span * 0.6 * 0.08, span * 0.6 * 0.2);
    }

    private ImageResult Screenshot(params string[] args)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the window test runs on Linux under Xvfb");
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no DISPLAY: the window test needs an X server (run `xvfb-run -a dotnet test`, as .ci/run does)");
        // Numbered by the images already in the folder, shot0.png and then shot1.png, so a second
        // call in one test would not overwrite the first.
        var shot = Path.Combine(_dir, $"shot{Directory.GetFiles(_dir, "*.png").Length}.png");
        using var app = BuiltProgram.Start(BuiltProgram.Dll("src", "SixOfClubs.App", "SixOfClubs"), _output,
            [.. args, "--screenshot", shot, "--frames", "20"]);
        Assert.True(app.WaitForExit(120_000), "the game did not exit after its screenshot");
        // Waits for the rest of the redirected output, which the failure message below prints.
        app.WaitForExit();

        Assert.True(app.ExitCode == 0, $"the game exited with {app.ExitCode}:\n{string.Join('\n', _output)}");
        return ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
    }
}
