using System.Globalization;

namespace SixOfClubs.App;

/// <summary>Reads the command line into <see cref="AppOptions"/>; a bad argument gives an error text, never an exception.</summary>
public static class CommandLine
{
    public const string Usage = """
        Usage: SixOfClubs [options]

          --data-dir DIR        keep preferences, settings and the log in DIR
                                (default: the application-data folder, SixOfClubs/)
          --server URL          play online through the room server at URL
                                (default: the embedded server on this machine)
          --scene INDEX         start in scene INDEX: 0 offline table (default), 1 online
          --screenshot FILE     render the frames given by --frames, save the last one as PNG, exit
          --frames N            frames to render before the screenshot (default 30); with
                                --headless, run N frames as fast as possible and exit
          --headless            run without a window
          --help                show this text
        """;

    public sealed record Result(AppOptions? Options, string? Error);

    public static Result Parse(IReadOnlyList<string> args)
    {
        var options = new AppOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? Value() => i + 1 < args.Count ? args[++i] : null;
            switch (arg)
            {
                case "--help" or "-h":
                    options = options with { Help = true };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--data-dir":
                    if (Value() is not { Length: > 0 } dir)
                    {
                        return Fail("--data-dir needs a folder");
                    }

                    options = options with { DataDir = Path.GetFullPath(dir) };
                    break;
                case "--server":
                    if (Value() is not { } url || !Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                    {
                        return Fail("--server needs an http:// or https:// address");
                    }

                    options = options with { ServerUrl = url };
                    break;
                case "--scene":
                    if (!TryInt(Value(), 0, out var scene))
                    {
                        return Fail("--scene needs a scene index (0 or 1)");
                    }

                    options = options with { Scene = scene };
                    break;
                case "--screenshot":
                    if (Value() is not { Length: > 0 } file)
                    {
                        return Fail("--screenshot needs a file name");
                    }

                    options = options with { ScreenshotPath = Path.GetFullPath(file) };
                    break;
                case "--frames":
                    if (!TryInt(Value(), 1, out var frames))
                    {
                        return Fail("--frames needs a whole number of at least 1");
                    }

                    options = options with { Frames = frames };
                    break;
                default:
                    return Fail($"unknown option '{arg}'");
            }
        }

        if (options.Headless && options.ScreenshotPath is not null)
        {
            return Fail("--screenshot needs a window; it cannot be combined with --headless");
        }

        return new Result(options, null);
    }

    private static bool TryInt(string? text, int minimum, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= minimum;

    private static Result Fail(string error) => new(null, error);
}
