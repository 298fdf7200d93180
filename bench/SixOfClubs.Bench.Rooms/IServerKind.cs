using Microsoft.AspNetCore.SignalR.Client;

namespace SixOfClubs.Bench.Rooms;

/// <summary>How the driver speaks to one kind of server: its hub, seating a member, relaying a payload.</summary>
public interface IServerKind
{
    string Name { get; }
    string HubPath { get; }

    /// <summary>Registers the handlers; <paramref name="onPayload"/> gets every relayed payload.</summary>
    void Listen(HubConnection connection, Action<byte[]> onPayload);

    /// <summary>Seats the member in the room; the first member creates it. Completes when seated, or with the address of the node that holds the room.</summary>
    Task<string?> JoinAsync(HubConnection connection, string room, int member);

    Task SendAsync(HubConnection connection, string room, byte[] payload);
}
