/*
 * Speaks the room service's hub protocol for the driver and turns its callbacks into an awaitable
 * seating result. Listen registers the handlers and a completion source for a connection, and has
 * to run before JoinAsync, which looks that source up. The first answer settles it: null for a
 * seat, an address for a redirect, an exception for a refusal or a closed connection.
 */
using System.Collections.Concurrent;
using Microsoft.AspNetCore.SignalR.Client;
using SixOfClubs.Protocol;

namespace SixOfClubs.Bench.Rooms;

/// <summary>The room service, spoken to exactly as the game's client does.</summary>
public sealed class RoomServiceKind : IServerKind
{
    private const byte EventCode = 105;
    private readonly ConcurrentDictionary<HubConnection, TaskCompletionSource<string?>> _seated = new();

    public string Name => BenchServer.Ours;
    public string HubPath => RoomProtocol.HubPath;

    public void Listen(HubConnection connection, Action<byte[]> onPayload)
    {
        // Continuations run asynchronously so that the code awaiting the seat, which may dispose
        // the connection, does not run inside the handler that completes it.
        var seated = _seated.GetOrAdd(connection, _ => new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously));
        connection.On<byte, int, EventReceivers, byte[]>(nameof(IRoomClient.Event), (_, _, _, payload) => onPayload(payload));
        connection.On<object>(nameof(IRoomClient.RoomJoined), _ => seated.TrySetResult(null));
        connection.On<string>(nameof(IRoomClient.Redirect), url => seated.TrySetResult(url));
        connection.On<RoomOperation, int, string>(nameof(IRoomClient.OperationFailed), (_, code, message) =>
            seated.TrySetException(new InvalidOperationException($"seating failed: {code} {message}")));
        connection.Closed += error =>
        {
            // A full server closes a new connection at once: the run reports it instead of waiting for ever.
            seated.TrySetException(new InvalidOperationException($"closed while seating: {error?.Message}"));
            return Task.CompletedTask;
        };
    }

    public async Task<string?> JoinAsync(HubConnection connection, string room, int member)
    {
        await connection.SendAsync(nameof(IRoomHub.Hello), $"bench{member}", "bench", "");
        await (member == 0
            ? connection.SendAsync(nameof(IRoomHub.CreateRoom), room, new RoomOptions { MaxPlayers = 4, PublishUserId = true })
            : connection.SendAsync(nameof(IRoomHub.JoinRoom), room));
        // SendAsync does not wait for the hub method's outcome, so the answer comes through the
        // handlers set in Listen.
        var redirect = await _seated[connection].Task;
        _seated.TryRemove(connection, out _);
        return redirect;
    }

    public Task SendAsync(HubConnection connection, string room, byte[] payload) =>
        connection.SendAsync(nameof(IRoomHub.RaiseEvent), EventCode, EventReceivers.All, payload);
}
