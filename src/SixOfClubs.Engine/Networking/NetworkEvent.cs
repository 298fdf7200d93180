namespace SixOfClubs.Engine.Networking;

/// <summary>
/// An event as received: its code, the decoded payload, and what the room service stamped on it,
/// the sender's actor number and how the sender addressed it.
/// </summary>
/// <param name="Replayed">Handed out from the running match's log to a member who has come back, not live.</param>
/// <param name="Master">For a replayed event, the master client's actor number when it was delivered; 0 for a live one (the master is the room's now).</param>
public sealed record NetworkEvent(byte Code, object? Payload, int Sender, EventReceivers To, bool Replayed = false, int Master = 0);
