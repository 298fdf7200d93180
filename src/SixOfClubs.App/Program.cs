/*
 * Parses the command line, claims a data folder, opens the log in it and plays the game either
 * headless or in a window. RunHeadless and RunWindow each build the services and share Start,
 * which installs the game and loads the first scene. Both hand a quit action back through onQuit,
 * so the folder's callback can end the running game. Once the run returns, the online services are
 * stopped and its result becomes the process exit code: 2 for bad arguments, folder or scene, 3
 * for fonts, 4 for the display, 5 for a failure after drawing began.
 */
using SixOfClubs.App;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Desktop;
using SixOfClubs.Engine.Desktop.Audio;
using SixOfClubs.Engine.Desktop.Text;
using SixOfClubs.Engine.Hosting;
using SixOfClubs.Engine.Services;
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

// The game that asks for a second profile ends once the new one has started.
Action quitGame = () => { };
// Declared ahead of the claim because the callback captures the variable, not its value; it holds
// a log only once the using statement below has assigned it.
TextDebugLog? log = null;
using var folder = DataFolder.Claim(options.DataDir, dir =>
{
    if (AppRestart.Start(args, dir, log!))
    {
        // Read when the callback runs, so it calls whatever onQuit stored last; until then it is
        // the empty action.
        quitGame();
    }
}, out var folderError);
if (folder is null)
{
    Console.Error.WriteLine($"error: {folderError}.");
    return 2;
}

using (log = AppServices.CreateLog(folder))
{
    log.Log($"Data folder: {options.DataDir}" + (options.ServerUrl is null ? "" : $"; server: {options.ServerUrl}"));
    // A folder that is not saving does not stop the game; the player is only warned, with the free
    // profile named if there is one.
    if (folder.State != DataStorageState.Saving)
    {
        log.LogWarning(folder.Problem + (folder.FreeProfile is { } free ? $"; a second profile is free at {free} (--data-dir)" : "") + ".");
    }

    var exitCode = options.Headless ? RunHeadless(options, folder, log, quit => quitGame = quit) : RunWindow(options, folder, log, quit => quitGame = quit);

    // The server this process started goes with it (another window may take over); the main
    // thread's context is no longer pumped, so the stop does not come back to it.
    await OnlineServices.StopAsync().ConfigureAwait(false);
    return exitCode;
}

static int RunHeadless(AppOptions options, DataFolder folder, TextDebugLog log, Action<Action> onQuit)
{
    // Offline autoplay returns before the Ctrl+C handler, services and host exist, so it needs
    // none of them.
    if (options.Autoplay is { } matches)
    {
        return SixOfClubs.Game.Offline.Autoplay.AutoplayRun.Run(matches, new SixOfClubs.Game.Offline.Autoplay.AutoplayOptions(), Console.WriteLine);
    }

    var quit = false;
    Console.CancelKeyPress += (_, e) =>
    {
        // Cancelling the default keeps the process alive, so the loop can end by the flag and the
        // cleanup after it still runs.
        e.Cancel = true;
        quit = true;
    };
    onQuit(() => quit = true);
    using var host = new HeadlessHost(AppServices.Create(options, folder, log, new SilentAudio(), () => quit = true));
    if (options.AutoplayOnline is not null)
    {
        // This path skips Start, so it has to install the game itself.
        GameSetup.Install(host.Runtime);
        return OnlineAutoplayRun.Run(host, options, log, () => quit);
    }

    if (!Start(host.Runtime, options, folder, log))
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

static int RunWindow(AppOptions options, DataFolder folder, TextDebugLog log, Action<Action> onQuit)
{
    // Either variable is enough to go on; only when both are empty is there no display.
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
    // The exit callbacks capture this variable before the window exists; until it is assigned, a
    // quit request does nothing.
    DesktopHost? host = null;
    var runtime = new Runtime(AppServices.Create(options, folder, log, audio, () => host?.Exit()));
    // Posted rather than called directly, so that Exit runs on the game's main thread.
    onQuit(() => runtime.MainThread.Post(_ => host?.Exit(), null));
    // Must come before the DesktopHost is made, because its constructor already paints pictures of
    // the runtime's current scene.
    if (!Start(runtime, options, folder, log))
    {
        return 2;
    }

    try
    {
        host = new DesktopHost(runtime, fonts, new DesktopHostOptions
        {
            ScreenshotPath = options.ScreenshotPath,
            Frames = options.Frames ?? 30,
            Size = options.Size,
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
        // One drawn frame proves the window opened, so the failure is the game's. A null host,
        // when the constructor threw, falls through to the display message.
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

// Prepares the runtime for both kinds of host and returns false when the scene does not exist. The
// order matters: context, game and services first, then the screen size, then the scene, and a
// showcase only on a loaded scene.
static bool Start(Runtime runtime, AppOptions options, DataFolder folder, TextDebugLog log)
{
    // From here on the game runs on this thread: what the scene starts (the sign-in, say) comes
    // back to it, not to a pool thread racing the frames for the preferences file.
    SynchronizationContext.SetSynchronizationContext(runtime.MainThread);
    GameSetup.Install(runtime);
    OnlineServices.Install(runtime, options, folder, log);
    if (options.Showcase is { } screen && !OfflineShowcase.Shows(screen))
    {
        OnlineShowcase.Install(runtime, screen, log);
    }

    // A scene played to a chosen screen before the window opens lies as the window will show it.
    if (options.Size is { } size)
    {
        (runtime.Screen.Width, runtime.Screen.Height) = size;
    }

    runtime.LoadScene(options.Scene);
    if (runtime.CurrentScene is null)
    {
        log.LogError($"There is no scene {options.Scene}.");
        return false;
    }

    if (options.Showcase is { } shown)
    {
        if (OfflineShowcase.Shows(shown))
        {
            OfflineShowcase.Play(runtime, shown);
        }
        else
        {
            OnlineShowcase.Play(runtime, shown);
        }
    }

    return true;
}
