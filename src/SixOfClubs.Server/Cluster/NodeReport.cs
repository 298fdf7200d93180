namespace SixOfClubs.Server.Cluster;

/// <summary>What a node tells its version's directory every second: where it is, its players and all its rooms.</summary>
/// <param name="Node">The node's silo address, by which the cluster's membership names it.</param>
/// <param name="AsOf">The node's stamp when the report was made: a room of the node missing from it, and stamped before it, is gone.</param>
[GenerateSerializer, Immutable, Alias("SixOfClubs.NodeReport")]
public sealed record NodeReport(
    [property: Id(0)] string Node,
    [property: Id(1)] string Url,
    [property: Id(2)] int Players,
    [property: Id(3)] long AsOf,
    [property: Id(4)] IReadOnlyList<ListedRoom> Rooms);
