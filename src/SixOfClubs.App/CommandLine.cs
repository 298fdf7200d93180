/*
 * Turns the program's arguments into a checked AppOptions or a single error text, and builds the
 * usage text from the same definitions. Define gives the options with a value their parser, their
 * error message and, where there is one, their default; Root gathers them all. Parse has Root read
 * the arguments, stops at the first parse error, copies the values over and then tests rules that
 * span several options. Static fields are initialised in textual order, so the options must stand
 * before Root, and Root and Configuration before Usage, whose initialiser already parses with
 * them.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;

namespace SixOfClubs.App;

/// <summary>
/// The game's options, each defined once: they read the command line into <see cref="AppOptions"/>
/// and write the usage text. A bad argument gives an error text, never an exception.
/// </summary>
public static class CommandLine
{
    private static readonly Option<string> DataDir = Define<string>("--data-dir", "DIR",
        "keep preferences, settings and the log in DIR (one game per folder)",
        "--data-dir needs a folder", text => text.Length > 0 ? Path.GetFullPath(text) : null, DefaultDataDir);

    private static readonly Option<string?> Server = Define<string?>("--server", "URL",
        "play online through the room server at URL (default: the embedded server on this machine)",
        "--server needs an http:// or https:// address",
        text => Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) ? text : null);

    private static readonly Option<int?> Scene = Define<int?>("--scene", "INDEX",
        "start in scene INDEX: 0 offline table, 1 online",
        "--scene needs a scene index (0 or 1)", text => Int(text, 0), () => 0);

    private static readonly Option<string?> Screenshot = Define<string?>("--screenshot", "FILE",
        "render the frames given by --frames, save the last one as PNG, exit",
        "--screenshot needs a file name", text => text.Length > 0 ? Path.GetFullPath(text) : null);

    private static readonly Option<int?> Frames = Define<int?>("--frames", "N",
        "frames to render before the screenshot (default 30); with --headless, run N frames as fast as possible and exit",
        "--frames needs a whole number of at least 1", text => Int(text, 1));

    private static readonly Option<(int W, int H)?> Size = Define<(int W, int H)?>("--size", "WxH",
        "open the window at W × H pixels (e.g. 1280x720), say for a screenshot; a run with --size remembers no window size",
        "--size needs a width and a height of at least 200 pixels, as in 1280x720", WindowSize);

    private static readonly Option<bool> Headless = new("--headless") { Description = "run without a window" };

    private static readonly Option<int?> Autoplay = Define<int?>("--autoplay", "N",
        "(with --headless) play N whole offline matches, the second computer player deciding for the human's seat too; "
        + "print one line per match and a summary, exit 1 if a rule check failed",
        "--autoplay needs the number of matches, at least 1", text => Int(text, 1));

    /// <summary>
    /// Int gives null below 2, and null matches no relational pattern, so one test covers both
    /// ends: 1 gives null, 4 gives 4, and 5 fails the pattern and gives null.
    /// </summary>
    private static readonly Option<int?> AutoplayOnline = Define<int?>("--autoplay-online", "K",
        "(with --headless and --server) join or create a room, play one online match of K players (2 to 4) by itself, "
        + "print one line per deal and the result, exit 0 at the match end",
        "--autoplay-online needs the number of players, 2 to 4", text => Int(text, 2) is <= 4 and var players ? players : null);

    private static readonly Option<double?> TimeScale = Define<double?>("--time-scale", "X",
        "headless on real time: X game seconds per real second (at most 1000; above 1, frames of 1/60 game second, as many as needed)",
        "--time-scale needs a factor above 0 and at most 1000", text => Number(text) is > 0 and <= 1000 and var scale ? scale : null, () => 1);

    private static readonly Option<double?> TurnTime = Define<double?>("--turn-time", "S",
        "online turn length in seconds",
        "--turn-time needs a number of seconds of at least 1", text => Number(text) is >= 1 and var turn ? turn : null, () => 30);

    private static readonly Option<double?> StallChance = Define<double?>("--stall-chance", "P",
        "chance (0 to 1) that the online player lets a turn run out",
        "--stall-chance needs a number from 0 to 1", Chance, () => 0);

    private static readonly Option<double?> OfferChance = Define<double?>("--offer-chance", "P",
        "chance (0 to 1) that it takes an offer",
        "--offer-chance needs a number from 0 to 1", Chance, () => 0.5);

    private static readonly Option<double?> AutoplayTimeout = Define<double?>("--autoplay-timeout", "S",
        "give up after S real seconds, exit 5",
        "--autoplay-timeout needs a number of seconds above 0", text => Number(text) is > 0 and var timeout ? timeout : null, () => 900);

    private static readonly Option<double?> DropAfter = Define<double?>("--drop-after", "S",
        "the online player drops its own connection once, S real seconds after the match started, and finds its way back into it",
        "--drop-after needs a number of seconds above 0", text => Number(text) is > 0 and var drop ? drop : null);

    private static readonly Option<bool> DropWhenDecided = new("--drop-when-decided")
    {
        Description = "the online player drops its own connection in the pause after the deal that decided the match, which ends there as the scores say",
    };

    /// <summary>
    /// The two Names lists feed the description, the error text and the check alike, so a name
    /// added to either is accepted and documented here without another change.
    /// </summary>
    private static readonly Option<string?> Showcase = Define<string?>("--showcase", "NAME",
        "(development) open the online scene on one screen over a sample room service, for screenshots: "
        + string.Join(", ", OnlineShowcase.Names) + "; or play the offline table to a moment: " + string.Join(", ", OfflineShowcase.Names),
        "--showcase needs one of " + string.Join(", ", [.. OnlineShowcase.Names, .. OfflineShowcase.Names]),
        text => OnlineShowcase.Names.Contains(text) || OfflineShowcase.Shows(text) ? text : null);

    /// <summary>
    /// Parse only notes whether this option is present and does not run its action; WriteUsage is
    /// what invokes it.
    /// </summary>
    private static readonly HelpOption Help = new("--help", "-h") { Description = "show this text", Action = new ShowUsage() };

    /// <summary>
    /// Unlike RootCommand, a plain Command brings no help or version option of its own, so what is
    /// accepted is what is listed here; an option left out would be rejected as unknown.
    /// </summary>
    private static readonly Command Root = new("SixOfClubs", "Six of Clubs, the card game.")
    {
        DataDir, Server, Scene, Screenshot, Frames, Size, Headless, Autoplay, AutoplayOnline,
        TimeScale, TurnTime, StallChance, OfferChance, AutoplayTimeout, DropAfter, DropWhenDecided, Showcase, Help,
    };

    // "@file" is an ordinary value here (a folder may be named so), not a file of more arguments.
    private static readonly ParserConfiguration Configuration = new() { ResponseFileTokenReplacer = null };

    /// <summary>What <c>--help</c> prints, and what follows a bad command line.</summary>
    public static string Usage { get; } = WriteUsage();

    /// <summary>
    /// Parse fills exactly one of the two: Options for a valid line, one with --help included,
    /// otherwise Error.
    /// </summary>
    public sealed record Result(AppOptions? Options, string? Error);

    public static Result Parse(IReadOnlyList<string> args)
    {
        var parsed = Root.Parse(args, Configuration);
        if (parsed.Errors.Count > 0)
        {
            return Fail(parsed.Errors[0].Message);
        }

        var showcase = parsed.GetValue(Showcase);
        // A showcase outweighs --scene: offline-trick gives scene 0 and lobby gives 1, whatever
        // --scene says. The GetValueOrDefault calls only unwrap nullable types, as the options
        // they are used on all have defaults.
        var options = new AppOptions
        {
            DataDir = parsed.GetRequiredValue(DataDir),
            ServerUrl = parsed.GetValue(Server),
            Scene = showcase is null ? parsed.GetValue(Scene).GetValueOrDefault() : OfflineShowcase.Shows(showcase) ? 0 : 1,
            ScreenshotPath = parsed.GetValue(Screenshot),
            Frames = parsed.GetValue(Frames),
            Size = parsed.GetValue(Size),
            Headless = parsed.GetValue(Headless),
            Help = parsed.GetResult(Help) is not null,
            Autoplay = parsed.GetValue(Autoplay),
            AutoplayOnline = parsed.GetValue(AutoplayOnline),
            Showcase = showcase,
            TimeScale = (float)parsed.GetValue(TimeScale).GetValueOrDefault(),
            TurnSeconds = (float)parsed.GetValue(TurnTime).GetValueOrDefault(),
            StallChance = parsed.GetValue(StallChance).GetValueOrDefault(),
            OfferChance = parsed.GetValue(OfferChance).GetValueOrDefault(),
            AutoplayTimeout = parsed.GetValue(AutoplayTimeout).GetValueOrDefault(),
            DropAfter = parsed.GetValue(DropAfter),
            DropWhenDecided = parsed.GetValue(DropWhenDecided),
        };

        if (options.Headless && options.ScreenshotPath is not null)
        {
            return Fail("--screenshot needs a window; it cannot be combined with --headless");
        }

        if (options.Autoplay is not null && !options.Headless)
        {
            return Fail("--autoplay needs --headless");
        }

        // OnlineAutoplayRun.Run uses the server address without a null test, so this check is what
        // guarantees it one; the embedded server does not count here.
        if (options.AutoplayOnline is not null && (!options.Headless || options.ServerUrl is null))
        {
            return Fail("--autoplay-online needs --headless and --server");
        }

        return new Result(options, null);
    }

    /// <summary>An option with one value, read by <paramref name="read"/> (null: not valid, <paramref name="error"/> says why).</summary>
    private static Option<T> Define<T>(string name, string helpName, string description, string error, Func<string, T?> read, Func<T>? byDefault = null)
    {
        var option = new Option<T>(name)
        {
            HelpName = helpName,
            Description = description,

            // Each occurrence takes one value (checked below, with this option's own message).
            Arity = ArgumentArity.ZeroOrMore,
            CustomParser = result =>
            {
                // Given twice, the later value holds.
                if (result.Tokens is [.., var last] && read(last.Value) is { } value)
                {
                    return value;
                }

                // Reached when there is no value or when read gave null. The default returned next
                // goes unused, since the error makes Parse fail.
                result.AddError(error);
                return default;
            },
        };
        // The parser above sees the values but not how often the option was named. In "--frames 5
        // --frames" it finds 5 and is content; here two names against one value give the error.
        option.Validators.Add(result =>
        {
            if (result.Tokens.Count < result.IdentifierTokenCount)
            {
                result.AddError(error);
            }
        });
        // Without a default the factory stays unset and an absent option of a nullable type reads
        // as null. The default is a function so that DefaultDataDir does not run while the option
        // is being defined.
        if (byDefault is not null)
        {
            option.DefaultValueFactory = _ => byDefault();
        }

        return option;
    }

    private static string WriteUsage()
    {
        using var text = new StringWriter(CultureInfo.InvariantCulture);
        // Parsing --help alone and invoking the result leads to ShowUsage.Invoke, with the writer
        // taking the console's place.
        Root.Parse([Help.Name], Configuration).Invoke(new InvocationConfiguration { Output = text });
        return text.ToString().TrimEnd();
    }

    /// <summary>
    /// Create makes the application data folder where it is missing. Otherwise GetFolderPath would
    /// return an empty string, and the combined path would be relative to the current directory.
    /// </summary>
    private static string DefaultDataDir() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create), "SixOfClubs");

    /// <summary>
    /// 1280x720 splits into two parts and gives (1280, 720). A lone 1280 has one part and 1x2x3 has
    /// three, so the list pattern fails; 1280x100 fails on the minimum of 200.
    /// </summary>
    private static (int W, int H)? WindowSize(string text) =>
        text.Split('x', 'X') is [var w, var h] && Int(w, 200) is { } width && Int(h, 200) is { } height ? (width, height) : null;

    private static double? Chance(string text) => Number(text) is >= 0 and <= 1 and var chance ? chance : null;

    /// <summary>
    /// Gives null for text that is no whole number, for a value below the minimum and for one too
    /// big for an int, such as 3000000000, where TryParse fails.
    /// </summary>
    private static int? Int(string text, int minimum) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value >= minimum ? value : null;

    /// <summary>
    /// With the invariant culture 0.5 is read alike under any system language, and 0,5 is refused.
    /// Infinity parses as a double, as does an overflowing 1e999, and would pass a test such as "at
    /// least 1", so IsFinite turns both into null, and NaN too.
    /// </summary>
    private static double? Number(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && double.IsFinite(value) ? value : null;

    private static Result Fail(string error) => new(null, error);

    /// <summary>Writes the usage; unlike the stock help, it leaves the other options' errors standing.</summary>
    private sealed class ShowUsage : SynchronousCommandLineAction
    {
        /// <summary>
        /// Parse therefore still finds the errors: "--help --frames 0" ends in the --frames
        /// message, not in the help.
        /// </summary>
        public override bool ClearsParseErrors => false;

        public override int Invoke(ParseResult parseResult) => new HelpAction().Invoke(parseResult);
    }
}
