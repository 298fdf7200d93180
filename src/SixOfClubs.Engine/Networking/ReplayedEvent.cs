namespace SixOfClubs.Engine.Networking;

/// <summary>An event of a running match's log as the service hands it to a member who has come back.</summary>
/// <param name="To">How the sender addressed it (<see cref="EventReceivers"/>).</param>
/// <param name="Master">The master client's actor number when it was delivered.</param>
public sealed record ReplayedEvent(byte Code, int Sender, byte To, byte[] Payload, int Master);
