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
          --size WxH            open the window at W × H pixels (e.g. 1280x720), say for a
                                screenshot; a run with --size remembers no window size
          --headless            run without a window
          --autoplay N          (with --headless) play N whole offline matches, the second
                                computer player deciding for the human's seat too; print one
                                line per match and a summary, exit 1 if a rule check failed
          --autoplay-online K   (with --headless and --server) join or create a room, play
                                one online match of K players (2 to 4) by itself, print one
                                line per deal and the result, exit 0 at the match end
          --time-scale X        headless on real time: X game seconds per real second (at
                                most 1000; above 1, frames of 1/60 game second, as many as needed)
          --turn-time S         online turn length in seconds (default 30)
          --stall-chance P      chance (0 to 1) that the online player lets a turn run out
          --offer-chance P      chance (0 to 1) that it takes an offer (default 0.5)
          --autoplay-timeout S  give up after S real seconds (default 900), exit 5
          --drop-after S        the online player drops its own connection once, after S real
                                seconds, and finds its way back into the match
          --showcase NAME       (development) open the online scene on one screen over a
                                sample room service, for screenshots: connecting, name,
                                update, disconnect, lobby, room, table (table-2 and
                                table-3 with fewer players), result, advert;
                                or play the offline table to a moment: offline-title,
                                offline-trick, offline-full-trick, offline-last-trick,
                                offline-score-sheet, offline-deal-end, offline-match-end,
                                offline-settings, offline-rules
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
                case "--size":
                    if (!TrySize(Value(), out var size))
                    {
                        return Fail("--size needs a width and a height of at least 200 pixels, as in 1280x720");
                    }

                    options = options with { Size = size };
                    break;
                case "--frames":
                    if (!TryInt(Value(), 1, out var frames))
                    {
                        return Fail("--frames needs a whole number of at least 1");
                    }

                    options = options with { Frames = frames };
                    break;
                case "--autoplay":
                    if (!TryInt(Value(), 1, out var matches))
                    {
                        return Fail("--autoplay needs the number of matches, at least 1");
                    }

                    options = options with { Autoplay = matches };
                    break;
                case "--autoplay-online":
                    if (!TryInt(Value(), 2, out var players) || players > 4)
                    {
                        return Fail("--autoplay-online needs the number of players, 2 to 4");
                    }

                    options = options with { AutoplayOnline = players };
                    break;
                case "--showcase":
                    if (Value() is not { } screen || !(OnlineShowcase.Names.Contains(screen) || OfflineShowcase.Shows(screen)))
                    {
                        return Fail("--showcase needs one of " + string.Join(", ", [.. OnlineShowcase.Names, .. OfflineShowcase.Names]));
                    }

                    options = options with { Showcase = screen, Scene = OfflineShowcase.Shows(screen) ? 0 : 1 };
                    break;
                case "--time-scale":
                    if (!TryFloat(Value(), out var scale) || scale <= 0 || scale > 1000)
                    {
                        return Fail("--time-scale needs a factor above 0 and at most 1000");
                    }

                    options = options with { TimeScale = (float)scale };
                    break;
                case "--turn-time":
                    if (!TryFloat(Value(), out var turn) || turn < 1)
                    {
                        return Fail("--turn-time needs a number of seconds of at least 1");
                    }

                    options = options with { TurnSeconds = (float)turn };
                    break;
                case "--stall-chance":
                    if (!TryFloat(Value(), out var chance) || chance is < 0 or > 1)
                    {
                        return Fail("--stall-chance needs a number from 0 to 1");
                    }

                    options = options with { StallChance = chance };
                    break;
                case "--offer-chance":
                    if (!TryFloat(Value(), out var offer) || offer is < 0 or > 1)
                    {
                        return Fail("--offer-chance needs a number from 0 to 1");
                    }

                    options = options with { OfferChance = offer };
                    break;
                case "--autoplay-timeout":
                    if (!TryFloat(Value(), out var timeout) || timeout <= 0)
                    {
                        return Fail("--autoplay-timeout needs a number of seconds above 0");
                    }

                    options = options with { AutoplayTimeout = timeout };
                    break;
                case "--drop-after":
                    if (!TryFloat(Value(), out var drop) || drop <= 0)
                    {
                        return Fail("--drop-after needs a number of seconds above 0");
                    }

                    options = options with { DropAfter = drop };
                    break;
                default:
                    return Fail($"unknown option '{arg}'");
            }
        }

        if (options.Headless && options.ScreenshotPath is not null)
        {
            return Fail("--screenshot needs a window; it cannot be combined with --headless");
        }

        if (options.Autoplay is not null && !options.Headless)
        {
            return Fail("--autoplay needs --headless");
        }

        if (options.AutoplayOnline is not null && (!options.Headless || options.ServerUrl is null))
        {
            return Fail("--autoplay-online needs --headless and --server");
        }

        return new Result(options, null);
    }

    private static bool TrySize(string? text, out (int W, int H) size)
    {
        size = default;
        var parts = text?.Split('x', 'X') ?? [];
        if (parts.Length != 2 || !TryInt(parts[0], 200, out var w) || !TryInt(parts[1], 200, out var h))
        {
            return false;
        }

        size = (w, h);
        return true;
    }

    private static bool TryInt(string? text, int minimum, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= minimum;

    private static bool TryFloat(string? text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

    private static Result Fail(string error) => new(null, error);
}
