namespace SixOfClubs.Server.Cluster;

/// <summary>A directory's whole lobby: every listed room, the players online across the cluster, and where its changes stand.</summary>
[GenerateSerializer, Immutable, Alias("SixOfClubs.DirectoryList")]
public sealed record DirectoryList([property: Id(0)] IReadOnlyList<ListedRoom> Rooms, [property: Id(1)] int Players, [property: Id(2)] DirectoryMark Mark);
