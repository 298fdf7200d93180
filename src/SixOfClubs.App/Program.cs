using SixOfClubs.App;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Desktop;
using SixOfClubs.Engine.Desktop.Audio;
using SixOfClubs.Engine.Desktop.Text;
using SixOfClubs.Engine.Hosting;
using SixOfClubs.Game;

var parsed = CommandLine.Parse(args);
if (parsed.Options is not { } options)
{
    Console.Error.WriteLine($"error: {parsed.Error}");
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}

if (options.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}

using var log = AppServices.CreateLog(options);
log.Log($"Data folder: {options.DataDir}" + (options.ServerUrl is null ? "" : $"; server: {options.ServerUrl}"));
var exitCode = options.Headless ? RunHeadless(options, log) : RunWindow(options, log);

// The server this process started goes with it (another window may take over); the main thread's
// context is no longer pumped, so the stop does not come back to it.
await OnlineServices.StopAsync().ConfigureAwait(false);
return exitCode;

static int RunHeadless(AppOptions options, TextDebugLog log)
{
    if (options.Autoplay is { } matches)
    {
        return SixOfClubs.Game.Offline.Autoplay.AutoplayRun.Run(matches, new SixOfClubs.Game.Offline.Autoplay.AutoplayOptions(), Console.WriteLine);
    }

    var quit = false;
    Console.CancelKeyPress += (_, e) =>
    {
        e.Cancel = true;
        quit = true;
    };
    var host = new HeadlessHost(AppServices.Create(options, log, new SilentAudio(), () => quit = true));
    if (options.AutoplayOnline is not null)
    {
        GameSetup.Install(host.Runtime);
        return OnlineAutoplayRun.Run(host, options, log, () => quit);
    }

    if (!Start(host.Runtime, options, log))
    {
        return 2;
    }

    if (options.Frames is { } frames)
    {
        HeadlessRunner.RunFrames(host, frames);
    }
    else
    {
        HeadlessRunner.RunRealTime(host, () => quit);
    }

    return 0;
}

static int RunWindow(AppOptions options, TextDebugLog log)
{
    if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
    {
        Console.Error.WriteLine("error: there is no display to open the window on (DISPLAY is not set).");
        Console.Error.WriteLine("Run it on a desktop session (or under xvfb-run), or use --headless.");
        return 4;
    }

    if (FontLocator.Find() is not { } fonts)
    {
        Console.Error.WriteLine($"error: {FontLocator.MissingFontMessage}");
        return 3;
    }

    using var audio = new DesktopAudio(log);
    DesktopHost? host = null;
    var runtime = new Runtime(AppServices.Create(options, log, audio, () => host?.Exit()));
    if (!Start(runtime, options, log))
    {
        return 2;
    }

    try
    {
        host = new DesktopHost(runtime, fonts, new DesktopHostOptions
        {
            ScreenshotPath = options.ScreenshotPath,
            Frames = options.Frames ?? 30,
        });
        using (host)
        {
            host.Run();
        }

        return host.ExitCode;
    }
#pragma warning disable CA1031 // no display, no OpenGL: the player gets a sentence, not a stack trace
    catch (Exception ex)
#pragma warning restore CA1031
    {
        log.LogError(ex.ToString());
        if (host is { FramesDrawn: > 0 })
        {
            Console.Error.WriteLine($"error: the game stopped on an internal error ({ex.GetType().Name}: {ex.Message}); the log has the details.");
            return 5;
        }

        Console.Error.WriteLine($"error: the window could not be opened ({ex.GetType().Name}: {ex.Message}).");
        Console.Error.WriteLine("Run it on a desktop session (or under xvfb-run), or use --headless.");
        return 4;
    }
}

static bool Start(Runtime runtime, AppOptions options, TextDebugLog log)
{
    GameSetup.Install(runtime);
    OnlineServices.Install(runtime, options, log);
    if (options.Showcase is { } screen)
    {
        OnlineShowcase.Install(runtime, screen, log);
    }

    runtime.LoadScene(options.Scene);
    if (runtime.CurrentScene is null)
    {
        log.LogError($"There is no scene {options.Scene}.");
        return false;
    }

    if (options.Showcase is { } shown)
    {
        OnlineShowcase.Play(runtime, shown);
    }

    return true;
}
