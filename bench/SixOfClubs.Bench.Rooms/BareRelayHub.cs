using Microsoft.AspNetCore.SignalR;

namespace SixOfClubs.Bench.Rooms;

/// <summary>The comparison: a hub that only relays a payload to a group, with no rules, limits or ordering.</summary>
public sealed class BareRelayHub : Hub
{
    public Task Join(string room) => Groups.AddToGroupAsync(Context.ConnectionId, room);

    public Task Relay(string room, byte[] payload) => Clients.Group(room).SendAsync("Event", payload);
}
