/*
 * Drives BareRelayHub from the client side; the method names, the "Event" name and the argument
 * order must match that hub, since SignalR binds them at run time.
 */
using Microsoft.AspNetCore.SignalR.Client;

namespace SixOfClubs.Bench.Rooms;

/// <summary>The bare relay hub: a group per room.</summary>
public sealed class BareRelayKind : IServerKind
{
    public string Name => BenchServer.Bare;
    public string HubPath => "/relay";

    public void Listen(HubConnection connection, Action<byte[]> onPayload) =>
        connection.On<byte[]>("Event", onPayload);

    public async Task<string?> JoinAsync(HubConnection connection, string room, int member)
    {
        await connection.InvokeAsync("Join", room);
        return null;
    }

    /// <summary>
    /// SendAsync does not wait for the hub method to finish, unlike InvokeAsync in JoinAsync.
    /// </summary>
    public Task SendAsync(HubConnection connection, string room, byte[] payload) => connection.SendAsync("Relay", room, payload);
}
