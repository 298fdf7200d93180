/*
 * Plays one online match without a window and returns its exit code. Run sets up the network and,
 * where HTTP is present, the game services, then installs and loads the autoplay scene.
 * HeadlessRunner.RunRealTime steps it until the scene reports a code, quit holds or
 * AutoplayTimeout has passed in real seconds. ServerUrl and AutoplayOnline must be set.
 */
using System.Diagnostics;
using SixOfClubs.Engine.Hosting;
using SixOfClubs.Game.Common.Services;
using SixOfClubs.Game.Online.Autoplay;
using SixOfClubs.Net;

namespace SixOfClubs.App;

/// <summary>The headless online player: the room service, the table scene and the real-time loop.</summary>
public static class OnlineAutoplayRun
{
    public const int TimedOut = 5;

    public static int Run(HeadlessHost host, AppOptions options, TextDebugLog log, Func<bool> quit)
    {
        var services = host.Runtime.Services;
        var network = new SignalRNetworkService(log);
        services.Network = network;

        // Signed in like the game, so that the room knows this player again when he comes back.
        if (services.Http is { } http)
        {
            services.GameServices = new ServerGameServices(host.Runtime, new GameServicesClient(http, options.ServerUrl!));
        }
        int? exitCode = null;
        var autoplay = new AutoplayOptions
        {
            ServerUrl = options.ServerUrl!,
            Players = options.AutoplayOnline!.Value,
            TurnSeconds = options.TurnSeconds,
            StallChance = options.StallChance,
            OfferChance = options.OfferChance,
            DropAfter = options.DropAfter,
            DropWhenDecided = options.DropWhenDecided,
        };
        // The first code reported holds, as ??= ignores later ones. The callback only stores it;
        // the loop below sees it at its next stop test, and Disconnect still runs before the
        // return.
        AutoplayScene.Install(host.Runtime, autoplay, line => Console.WriteLine(line), code => exitCode ??= code);
        host.Runtime.LoadScene(AutoplayScene.Index);
        var clock = Stopwatch.StartNew();
        HeadlessRunner.RunRealTime(host, () => exitCode != null || quit() || clock.Elapsed.TotalSeconds > options.AutoplayTimeout, options.TimeScale);
        network.Disconnect();
        if (exitCode is { } code)
        {
            return code;
        }

        Console.WriteLine("error: the match did not end in time");
        return TimedOut;
    }
}
