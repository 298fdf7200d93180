/*
 * Drives the directory grain directly, with stubbed membership, a fake clock and no log output.
 * Both tests first send a node's report that already names its room, then make the claim itself,
 * the order in which a node could be refused its own name. They go on to check what a second node
 * is told about that name or that waiting room.
 */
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
        var directory = NewDirectory();
        var claim = ListedRoom.Gone("Room #1", "http://a", 10);

        // The node's once-a-second report already carries the claim it has just sent.
        await directory.Report(new NodeReport(NodeA, "http://a", 0, 11, [claim]));

        // The name is already held by node A through its report, yet the claim succeeds because
        // the same node makes it; node B's claim on it fails.
        Assert.True(await directory.Claim(NodeA, claim));
        Assert.False(await directory.Claim(NodeB, ListedRoom.Gone("Room #1", "http://b", 12)));
        Assert.Equal("http://a", await directory.Find("Room #1"));
    }

    [Fact]
    public async Task A_room_claimed_by_a_random_join_draws_the_next_random_joins_of_other_nodes_until_it_is_listed()
    {
        var directory = NewDirectory();
        var first = ListedRoom.Gone("Room #1", "http://a", 10);
        await directory.Report(new NodeReport(NodeA, "http://a", 0, 11, [first]));

        // No address with Claimed true tells the asker to make the room itself; an address with
        // Claimed false sends it to that node.
        Assert.Equal(new RandomAnswer(null, Claimed: true), await directory.FindOrClaim(NodeA, first));
        Assert.Equal(new RandomAnswer("http://a", Claimed: false), await directory.FindOrClaim(NodeB, ListedRoom.Gone("Room #2", "http://b", 12)));
        // Node B was sent to Room #1, so the name it offered must not stay claimed.
        Assert.Null(await directory.Find("Room #2"));

        // Its own node decides between its rooms itself, under its own lock; a plain random join finds only listed rooms.
        Assert.Equal(new RandomAnswer(null, Claimed: true), await directory.FindOrClaim(NodeA, ListedRoom.Gone("Room #3", "http://a", 13)));
        Assert.Null(await directory.FindListed("http://b"));
    }

    /// <summary>
    /// A new directory for each call, so both tests can use "Room #1" without meeting each other's
    /// claims.
    /// </summary>
    private static RoomDirectoryGrain NewDirectory() => new(new NoMembership(), new FakeTimeProvider(), NullLogger<RoomDirectoryGrain>.Instance);

    private sealed class NoMembership : IClusterMembershipService
    {
        public ClusterMembershipSnapshot CurrentSnapshot { get; } = new(ImmutableDictionary<SiloAddress, ClusterMember>.Empty, MembershipVersion.MinValue);

        /// <summary>
        /// Throws so that a test fails if the code it runs starts to follow membership updates.
        /// </summary>
        public IAsyncEnumerable<ClusterMembershipSnapshot> MembershipUpdates => throw new NotSupportedException();

        public ValueTask Refresh(MembershipVersion minimumVersion = default, CancellationToken cancellationToken = default) => ValueTask.CompletedTask;

        public Task<bool> TryKill(SiloAddress siloAddress) => Task.FromResult(false);
    }
}
