using SixOfClubs.Server.Cluster;

namespace SixOfClubs.Server.Tests.Cluster;

/// <summary>The room directory grain as the nodes call it, in a silo of the test process.</summary>
public sealed class RoomDirectoryGrainTests(DirectorySilo silo) : IClassFixture<DirectorySilo>
{
    // Silos the membership has not seen: with a generation older than its own members they would count as dead.
    private static readonly string[] Nodes = ["10.0.0.1:11111@999999999", "10.0.0.2:11111@999999999", "10.0.0.3:11111@999999999"];
    private static readonly string[] Urls = ["http://a:5081", "http://b:5081", "http://c:5081"];

    [Fact]
    public async Task A_report_that_overtakes_the_node_s_own_claim_leaves_it_the_name()
    {
        // The node notes its claim among its rooms before sending it; its report of that second may come first.
        var directory = silo.NewDirectory();
        var claim = ListedRoom.Gone("lasting", Urls[0], 5);
        await directory.Report(new NodeReport(Nodes[0], Urls[0], 1, 6, [claim]));
        Assert.True(await directory.Claim(Nodes[0], claim));
        Assert.False(await directory.Claim(Nodes[1], ListedRoom.Gone("lasting", Urls[1], 7)));
        Assert.Equal(Urls[0], await directory.Find("lasting"));
    }

    public static TheoryData<int[], string, string?> Loads => new()
    {
        { [3, 1, 0], "free", Urls[2] },
        { [3, 1, 2], "free", Urls[1] },
        { [3, 1, 1], "free", Urls[1] },
        { [3, 2, 2], "free", null },
        { [3, 0, 0], "taken", null },
    };

    [Theory]
    [MemberData(nameof(Loads))]
    public async Task A_room_goes_to_the_node_with_the_fewest_players_below_the_setting(int[] players, string name, string? expected)
    {
        var directory = silo.NewDirectory();
        for (var i = 0; i < players.Length; i++)
        {
            await directory.Report(new NodeReport(Nodes[i], Urls[i], players[i], 1, []));
        }

        Assert.True(await directory.Claim(Nodes[1], ListedRoom.Gone("taken", Urls[1], 2)));

        // A node heard of only by its claim has not said where players reach it: it is no place for a room.
        Assert.True(await directory.Claim("10.0.0.4:11111@999999999", ListedRoom.Gone("elsewhere", "http://d:5081", 2)));
        Assert.Equal(expected, await directory.Place(Urls[0], name, below: 2));
    }
}
