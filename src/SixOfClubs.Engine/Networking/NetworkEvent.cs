namespace SixOfClubs.Engine.Networking;

/// <summary>An event as received: its code, the decoded payload, the sender's actor number.</summary>
public sealed record NetworkEvent(byte Code, object? Payload, int Sender);
