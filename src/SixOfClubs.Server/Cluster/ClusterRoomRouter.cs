using Microsoft.Extensions.Options;
using SixOfClubs.Protocol;
using SixOfClubs.Server.Delivery;
using SixOfClubs.Server.Rooms;
using SixOfClubs.Server.Sessions;

namespace SixOfClubs.Server.Cluster;

/// <summary>
/// A room lives on one node: a join for a room held elsewhere, or a random join while no room here
/// waits, is answered with the address of the node to ask; the client goes there and asks again.
/// A room is made here under a name the cluster's directory has let this node take, unless this
/// node has more players than its placement setting: then the creator is sent to the node with the
/// fewest, and makes the room there. Asking the
/// directory costs a room request of the connection's budget, so a flood of requests cannot
/// flood the directory; over budget, the room service refuses the request as it would alone.
/// </summary>
public sealed partial class ClusterRoomRouter(
    ClusterNode node, IRoomDirectory rooms, SessionRegistry sessions, Outboxes outboxes, IOptions<RoomServiceOptions> options, ILogger<ClusterRoomRouter> log)
    : IRoomRouter
{
    private readonly int _placement = options.Value.PlacementConnections;

    public async ValueTask<bool> RedirectJoinAsync(string connectionId, string? name)
    {
        if (sessions.Find(connectionId) is not { Room: null } session || name is null || rooms.Find(session.GameVersion, DisplayText.Clean(name)) != null
            || !session.Budgets.TryTakeRequest())
        {
            return false;
        }

        return Redirect(connectionId, await Ask(() => node.FindElsewhereAsync(session.GameVersion, DisplayText.Clean(name))).ConfigureAwait(false));
    }

    public async ValueTask<bool> RedirectRandomAsync(string connectionId)
    {
        if (sessions.Find(connectionId) is not { Room: null } session || rooms.RoomsOf(session.GameVersion).Any(r => r.IsListed)
            || !session.Budgets.TryTakeRequest())
        {
            return false;
        }

        return Redirect(connectionId, await Ask(() => node.FindListedElsewhereAsync(session.GameVersion)).ConfigureAwait(false));
    }

    public async ValueTask<bool> PlaceElsewhereAsync(string connectionId, string? name, bool joinsWaitingRoom)
    {
        if (sessions.Find(connectionId) is not { Room: null } session || sessions.CountOf(session.GameVersion) <= _placement
            || (joinsWaitingRoom && rooms.RoomsOf(session.GameVersion).Any(r => r.IsListed)) || !session.Budgets.TryTakeRequest())
        {
            return false;
        }

        // The name is checked, not taken: the creator takes it on the node he is sent to, as any creator there would.
        return Redirect(connectionId, await Ask(() => node.PlaceElsewhereAsync(session.GameVersion, DisplayText.Clean(name ?? ""), _placement)).ConfigureAwait(false));
    }

    public ValueTask<string?> ClaimAsync(string connectionId, RoomOperation operation, string? name) =>
        TakeAsync(connectionId, operation, name, async (version, clean) => new RandomAnswer(null, await node.ClaimAsync(version, clean).ConfigureAwait(false)));

    /// <summary>While a room here waits for players, the room service decides here; else the directory does, for the whole cluster at once.</summary>
    public ValueTask<string?> RandomOrClaimAsync(string connectionId, string? name) =>
        sessions.Find(connectionId) is { Room: null } session && !rooms.RoomsOf(session.GameVersion).Any(r => r.IsListed)
            ? TakeAsync(connectionId, RoomOperation.Create, name, node.FindOrClaimAsync)
            : ClaimAsync(connectionId, RoomOperation.Create, name);

    private async ValueTask<string?> TakeAsync(string connectionId, RoomOperation operation, string? name, Func<string, string, Task<RandomAnswer>> ask)
    {
        if (sessions.Find(connectionId) is not { Room: null } session)
        {
            return name;
        }

        var clean = DisplayText.Clean(name ?? "");
        clean = clean.Length > 0 ? clean : Guid.NewGuid().ToString("N");
        if (rooms.Find(session.GameVersion, clean) != null || !session.Budgets.TryTakeRequest())
        {
            // Here already, or over budget: the room service refuses it as it would alone.
            return clean;
        }

        try
        {
            var answer = await ask(session.GameVersion, clean).ConfigureAwait(false);
            if (answer.Url != null)
            {
                Redirect(connectionId, answer.Url);
                return null;
            }

            if (answer.Claimed)
            {
                return clean;
            }
        }
#pragma warning disable CA1031 // the directory out of reach: no room can be made now, which the client hears as a failed create
        catch (Exception ex)
#pragma warning restore CA1031
        {
            LogDirectoryFailed(connectionId, ex.Message);
        }

        outboxes.Send(connectionId, outboxes.Messages.OperationFailed(operation, NetworkErrorCode.GameIdAlreadyExists, $"a room named {clean} exists"));
        return null;
    }

    public void Settle(string connectionId, string name)
    {
        if (sessions.Find(connectionId) is { } session && rooms.Find(session.GameVersion, name) == null)
        {
            node.Release(session.GameVersion, name);
        }
    }

    private bool Redirect(string connectionId, string? url)
    {
        if (url == null)
        {
            return false;
        }

        LogRedirected(connectionId, url);
        outboxes.Send(connectionId, outboxes.Messages.Redirect(url));
        return true;
    }

    /// <summary>The directory's answer; null, as if no node had the room, when it cannot be asked.</summary>
    private async Task<string?> Ask(Func<Task<string?>> question)
    {
        try
        {
            return await question().ConfigureAwait(false);
        }
#pragma warning disable CA1031 // the directory out of reach: the request is served from this node's rooms alone
        catch (Exception ex)
#pragma warning restore CA1031
        {
            LogDirectoryFailed("", ex.Message);
            return null;
        }
    }

    [LoggerMessage(LogLevel.Debug, "Sent {ConnectionId} to {Url}")]
    private partial void LogRedirected(string connectionId, string url);

    [LoggerMessage(LogLevel.Warning, "The room directory could not be asked for {ConnectionId}: {Message}")]
    private partial void LogDirectoryFailed(string connectionId, string message);
}
