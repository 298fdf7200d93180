using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Hosting;
using SixOfClubs.Engine.Networking;
using SixOfClubs.Engine.Services;
using SixOfClubs.Game.Common.Rewards;
using SixOfClubs.Game.Common.Services;
using SixOfClubs.Net;
using SixOfClubs.Server;

namespace SixOfClubs.App;

/// <summary>
/// The online side of the platform: the room server (the one given with --server, else the one
/// another instance on this machine runs, else one started in this process), the room service
/// client, the game services on that server and the house adverts.
/// </summary>
public static class OnlineServices
{
    private static readonly TimeSpan FollowEvery = TimeSpan.FromSeconds(3);
    private static readonly CancellationTokenSource Exiting = new();
    private static EmbeddedServer? _embedded;
    private static Task? _starting;

    public static void Install(Runtime runtime, AppOptions options, DataFolder folder, TextDebugLog log)
    {
        var services = runtime.Services;
        services.Network = new SignalRNetworkService(log);
        services.Advertising = new HouseAdvertising(runtime);
        if (options.ServerUrl is { } url)
        {
            UseServer(runtime, url);
            return;
        }

        // The window opens while the server starts (or is found); what goes online waits for
        // ServerReady, and an offline game never does.
        services.NetworkSettings = new NetworkSettings("");
        services.ServerReady = StartEmbeddedAsync(runtime, ServerDataDir(folder), log);
    }

    /// <summary>Stops the server this process runs, if any; the process's entry point calls it last.</summary>
    public static async Task StopAsync()
    {
        await Exiting.CancelAsync().ConfigureAwait(false);
        if (_starting is { } starting)
        {
            await starting.ConfigureAwait(false);
        }

        if (_embedded is { } embedded)
        {
            _embedded = null;
            await embedded.DisposeAsync().ConfigureAwait(false);
        }
    }

    private static void UseServer(Runtime runtime, string? url)
    {
        runtime.Services.NetworkSettings = new NetworkSettings(url ?? "");
        if (url is not null && runtime.Services.Http is { } http)
        {
            runtime.Services.GameServices = new ServerGameServices(runtime, new GameServicesClient(http, url));
        }
    }

    /// <summary>
    /// The server another window runs goes when that window closes; this window then turns to the
    /// one that replaces it (started by another window, or here), so its retry button works again.
    /// </summary>
    private static async Task FollowServerAsync(Runtime runtime, TextDebugLog log)
    {
        using var timer = new PeriodicTimer(FollowEvery);
        // A game on its way out starts no server: it would hold the meeting folder's lock while it ends.
        while (_embedded is { IsOwner: false } current && await timer.WaitForNextTickAsync(Exiting.Token).ConfigureAwait(false))
        {
            try
            {
                var next = await current.RefreshAsync(Exiting.Token).ConfigureAwait(false);
                if (!ReferenceEquals(next, current))
                {
                    _embedded = next;
                    log.Log($"Room server now: {next.Url}{(next.IsOwner ? " (started here)" : "")}");
                    runtime.MainThread.Post(_ => UseServer(runtime, next.Url), null);
                }
            }
#pragma warning disable CA1031 // a failed look-up is tried again on the next tick
            catch (Exception ex)
#pragma warning restore CA1031
            {
                log.LogWarning($"The room server could not be found again: {ex.Message}");
            }
        }
    }

    /// <summary>A server this game starts keeps its store in the data folder, or, while nothing is saved there, in a folder of its own for this run.</summary>
    private static string ServerDataDir(DataFolder folder) =>
        folder.State == DataStorageState.Saving
            ? Path.Combine(folder.Path, "server")
            : Path.Combine(Path.GetTempPath(), "sixofclubs-unsaved-server-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));

    // Finds or starts the server off the main thread, then names it on the main thread.
    private static Task StartEmbeddedAsync(Runtime runtime, string dataDir, TextDebugLog log)
    {
        var ready = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _starting = Task.Run(async () =>
        {
            string? url = null;
            try
            {
                _embedded = await EmbeddedServer.StartOrFindAsync(dataDir).ConfigureAwait(false);
                log.Log($"Room server: {_embedded.Url}{(_embedded.IsOwner ? " (started here)" : "")}");
                url = _embedded.Url;
            }
#pragma warning disable CA1031 // no server means an offline game, never a failed start
            catch (Exception ex)
#pragma warning restore CA1031
            {
                log.LogError($"The room server could not be started: {ex.Message}");
            }

            runtime.MainThread.Post(_ =>
            {
                UseServer(runtime, url);
                ready.SetResult();
                if (_embedded is { IsOwner: false })
                {
                    _ = FollowServerAsync(runtime, log);
                }
            }, null);
        });
        return ready.Task;
    }
}
