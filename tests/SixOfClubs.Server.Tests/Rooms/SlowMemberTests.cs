using System.Globalization;
using SixOfClubs.Engine.Networking;
using SixOfClubs.Server.Tests.Support;

namespace SixOfClubs.Server.Tests.Rooms;

public sealed class SlowMemberTests
{
    [Fact]
    public async Task A_member_who_never_reads_is_dropped_at_once_and_the_others_play_on()
    {
        // The outgoing bounds as they ship; budgets that let the players pour events out, so the silent member's queue overflows soon.
        await using var server = await TestServer.StartAsync("--event-burst", "5000", "--byte-burst", "100000000");
        var players = await Clients.RoomAsync(server, "r", 4, "Anna", "Boris", "Clara");
        await using var mute = await RawClient.ConnectAsync(server.Url);
        await mute.InvokeAsync("Hello", "\"Mute\",\"0.9\",\"\"");
        await mute.InvokeAsync("JoinRoom", "\"r\"");
        await Clients.UntilAsync(() => players.All(p => p.Service.PlayerList.Count == 4), "Mute seated", players);

        // In rounds that the readers keep up with, far more in all than the socket buffers, the pipe and the queue hold.
        const int rounds = 40, perRound = 24;
        var chunk = new string('x', 8000);
        for (var round = 0; round < rounds; round++)
        {
            for (var i = 0; i < perRound; i++)
            {
                players[i % 3].Service.RaiseEvent(188, new[] { $"{round}.{i}", chunk }, EventReceivers.All);
            }

            // Without the bound every sender would wait on Mute's socket, and his pings keep him from timing out: this would never end.
            var expected = (round + 1) * perRound;
            await Clients.UntilAsync(() => players.All(p => p.Events.Count == expected), $"round {round}", players);
        }

        await Clients.UntilAsync(() => players.All(p => p.Room.Contains("left 4 Mute")), "Mute dropped", players);
        Assert.Equal(players[0].Events, players[1].Events);
        Assert.Equal(players[0].Events, players[2].Events);
        Assert.Single(server.Log, line => line.Contains("more than 1000 messages or 1048576 bytes waiting", StringComparison.Ordinal));

        players[1].Service.RaiseEvent(99, 2, EventReceivers.All);
        await Clients.UntilAsync(() => players.All(p => p.Events.Count == (rounds * perRound) + 1), "the room goes on", players);
    }
}
