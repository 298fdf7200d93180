namespace SixOfClubs.Protocol;

/// <summary>An event of a running match's log, as the service hands it to a member who has come back.</summary>
/// <param name="Receivers">How the sender addressed it.</param>
/// <param name="Master">The master client's actor number when it was delivered.</param>
public sealed record ReplayedEvent(byte Code, int Sender, EventReceivers Receivers, byte[] Payload, int Master);
