using SixOfClubs.Server.Cluster;

namespace SixOfClubs.Server.Tests.Cluster;

/// <summary>Where the directory sends the creator of a room from a loaded node, its grain in a silo of the test process.</summary>
public sealed class RoomPlacementTests(DirectorySilo silo) : IClassFixture<DirectorySilo>
{
    // Silos the membership has not seen: with a generation older than its own members they would count as dead.
    private static readonly string[] Nodes = ["10.0.0.1:11111@999999999", "10.0.0.2:11111@999999999", "10.0.0.3:11111@999999999"];
    private static readonly string[] Urls = ["http://a:5081", "http://b:5081", "http://c:5081"];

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
