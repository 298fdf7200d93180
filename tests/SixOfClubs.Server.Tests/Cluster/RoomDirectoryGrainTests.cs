using System.Collections.Immutable;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Time.Testing;
using Orleans.Runtime;
using SixOfClubs.Server.Cluster;

namespace SixOfClubs.Server.Tests.Cluster;

/// <summary>The directory's rules for names, on the grain's own code outside a silo.</summary>
public sealed class RoomDirectoryGrainTests
{
    private const string NodeA = "127.0.0.1:11111@1";
    private const string NodeB = "127.0.0.1:22222@1";

    [Fact]
    public async Task A_node_whose_report_of_its_claim_came_first_still_gets_the_name_another_node_does_not()
    {
        var directory = new RoomDirectoryGrain(new NoMembership(), new FakeTimeProvider(), NullLogger<RoomDirectoryGrain>.Instance);
        var claim = ListedRoom.Gone("Room #1", "http://a", 10);

        // The node's once-a-second report already carries the claim it has just sent.
        await directory.Report(new NodeReport(NodeA, "http://a", 0, 11, [claim]));

        Assert.True(await directory.Claim(NodeA, claim));
        Assert.False(await directory.Claim(NodeB, ListedRoom.Gone("Room #1", "http://b", 12)));
        Assert.Equal("http://a", await directory.Find("Room #1"));
    }

    private sealed class NoMembership : IClusterMembershipService
    {
        public ClusterMembershipSnapshot CurrentSnapshot { get; } = new(ImmutableDictionary<SiloAddress, ClusterMember>.Empty, MembershipVersion.MinValue);

        public IAsyncEnumerable<ClusterMembershipSnapshot> MembershipUpdates => throw new NotSupportedException();

        public ValueTask Refresh(MembershipVersion minimumVersion = default, CancellationToken cancellationToken = default) => ValueTask.CompletedTask;

        public Task<bool> TryKill(SiloAddress siloAddress) => Task.FromResult(false);
    }
}
