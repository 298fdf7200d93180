namespace SixOfClubs.Server.Tests.Cluster;

/// <summary>Cluster tests start a Redis and three server processes each; they run one at a time, after the rest.</summary>
[CollectionDefinition("Cluster processes", DisableParallelization = true)]
public sealed class ClusterCollection;
