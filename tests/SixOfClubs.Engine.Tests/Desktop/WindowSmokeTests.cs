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
        Skip.IfNot(OperatingSystem.IsLinux(), "the window test runs on Linux under Xvfb");
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no DISPLAY: the window test needs an X server (run `xvfb-run -a dotnet test`, as .ci/run does)");
        var shot = Path.Combine(_dir, "shot.png");
        var data = Path.Combine(_dir, "data");

        using var app = BuiltProgram.Start(BuiltProgram.Dll("src", "SixOfClubs.App", "SixOfClubs"), _output,
            "--data-dir", data, "--screenshot", shot, "--frames", "20");
        Assert.True(app.WaitForExit(120_000), "the game did not exit after its screenshot");
        app.WaitForExit();

        Assert.True(app.ExitCode == 0, $"the game exited with {app.ExitCode}:\n{string.Join('\n', _output)}");
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "preferences.json")));
        var ints = prefs.RootElement.GetProperty("int");
        Assert.Equal(ints.GetProperty("WindowWidth").GetInt32(), image.Width);
        Assert.Equal(ints.GetProperty("WindowHeight").GetInt32(), image.Height);
        Assert.InRange(image.Width / (double)image.Height, 0.5, 0.62);

        var colours = new HashSet<int>();
        for (var i = 0; i < image.Data.Length; i += 3 * 97)
        {
            colours.Add(image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2]);
        }

        Assert.True(colours.Count > 200, $"the screenshot is nearly flat ({colours.Count} colours)");
    }
}
