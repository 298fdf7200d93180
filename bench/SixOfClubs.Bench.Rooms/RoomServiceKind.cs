using System.Collections.Concurrent;
using Microsoft.AspNetCore.SignalR.Client;
using SixOfClubs.Server.Protocol;

namespace SixOfClubs.Bench.Rooms;

/// <summary>The room service, spoken to exactly as the game's client does.</summary>
public sealed class RoomServiceKind : IServerKind
{
    private const byte EventCode = 105;
    private readonly ConcurrentDictionary<HubConnection, TaskCompletionSource> _seated = new();

    public string Name => BenchServer.Ours;
    public string HubPath => RoomProtocol.HubPath;

    public void Listen(HubConnection connection, Action<byte[]> onPayload)
    {
        var seated = _seated.GetOrAdd(connection, _ => new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously));
        connection.On<byte, int, byte, byte[]>(RoomProtocol.Event, (_, _, _, payload) => onPayload(payload));
        connection.On<object>(RoomProtocol.RoomJoined, _ => seated.TrySetResult());
        connection.On<int, int, string>(RoomProtocol.OperationFailed, (_, code, message) =>
            seated.TrySetException(new InvalidOperationException($"seating failed: {code} {message}")));
    }

    public async Task JoinAsync(HubConnection connection, string room, int member)
    {
        await connection.SendAsync(RoomProtocol.Hello, $"bench{member}", "bench", "");
        await (member == 0
            ? connection.SendAsync(RoomProtocol.CreateRoom, room, 4, true, true, true)
            : connection.SendAsync(RoomProtocol.JoinRoom, room));
        await _seated[connection].Task;
    }

    public Task SendAsync(HubConnection connection, string room, byte[] payload) =>
        connection.SendAsync(RoomProtocol.RaiseEvent, EventCode, RoomProtocol.ToAll, payload);
}
