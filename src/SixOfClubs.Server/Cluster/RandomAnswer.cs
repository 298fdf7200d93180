namespace SixOfClubs.Server.Cluster;

/// <summary>The directory's answer to a random join that makes the room when none waits.</summary>
/// <param name="Url">The node to send the player to, where a room waits; null when none waits elsewhere.</param>
/// <param name="Claimed">When none waits elsewhere: whether the name is now the asking node's (false: another node holds it).</param>
[GenerateSerializer, Immutable, Alias("SixOfClubs.RandomAnswer")]
public sealed record RandomAnswer([property: Id(0)] string? Url, [property: Id(1)] bool Claimed);
