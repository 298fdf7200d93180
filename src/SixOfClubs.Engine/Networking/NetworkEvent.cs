namespace SixOfClubs.Engine.Networking;

/// <summary>
/// An event as received: its code, the decoded payload, and what the room service stamped on it,
/// the sender's actor number and how the sender addressed it.
/// </summary>
public sealed record NetworkEvent(byte Code, object? Payload, int Sender, EventReceivers To);
