namespace SixOfClubs.Server.Tests.Cluster;

/// <summary>
/// Cluster tests share one Redis and three server processes, started once for all of them (each
/// test keeps to game versions of its own); they run one at a time, after the rest.
/// </summary>
[CollectionDefinition("Cluster processes", DisableParallelization = true)]
public sealed class ClusterCollection : ICollectionFixture<SharedCluster>;
