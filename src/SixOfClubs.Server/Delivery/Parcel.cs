using Microsoft.AspNetCore.SignalR;

namespace SixOfClubs.Server.Delivery;

/// <summary>
/// One message to clients, serialized once for every protocol the hub speaks, so a relayed event
/// costs one serialization however many members receive it.
/// </summary>
public sealed class Parcel(SerializedHubMessage message, int bytes)
{
    public SerializedHubMessage Message { get; } = message;

    /// <summary>The largest of its serialized forms: what it costs a queue that holds it.</summary>
    public int Bytes { get; } = bytes;
}
