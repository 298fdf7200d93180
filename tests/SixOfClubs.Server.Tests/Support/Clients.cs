using SixOfClubs.Engine.Networking;

namespace SixOfClubs.Server.Tests.Support;

/// <summary>Steps a set of players the way the game's frame loop would, until something holds.</summary>
public static class Clients
{
    // A deadline so that a broken server fails the test instead of hanging it; never a speed check.
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(20);

    public static Task UntilAsync(Func<bool> condition, string what, params Player[] players) => UntilAsync(Deadline, condition, what, players);

    /// <param name="deadline">How long before the wait counts as hung (a cluster's membership takes longer on a busy machine); never a speed check.</param>
    public static async Task UntilAsync(TimeSpan deadline, Func<bool> condition, string what, params Player[] players)
    {
        var until = DateTime.UtcNow + deadline;
        while (true)
        {
            foreach (var player in players)
            {
                player.Service.DispatchQueued();
            }

            if (condition())
            {
                return;
            }

            Assert.True(DateTime.UtcNow < until, $"still waiting for: {what}" + string.Concat(players.Select(Told)));
            await Task.Delay(5);
        }
    }

    /// <summary>
    /// Lets everything the members have sent land, for checks that something did NOT arrive: each
    /// member raises a marker event and, since a connection's events keep their order, once every
    /// member has every marker, nothing sent before them is still on the way.
    /// </summary>
    public static async Task SettleAsync(params Player[] members)
    {
        const string marker = "250 from ";
        foreach (var member in members)
        {
            member.Service.RaiseEvent(250, null, EventReceivers.All);
        }

        await UntilAsync(() => members.All(p => p.Events.Count(e => e.StartsWith(marker, StringComparison.Ordinal)) == members.Length), "the settle markers", members);
        foreach (var member in members)
        {
            member.Events.RemoveAll(e => e.StartsWith(marker, StringComparison.Ordinal));
        }
    }

    /// <summary>What a player was told and logged, for a wait that ran out.</summary>
    private static string Told(Player player) =>
        $"\n  {player.NickName}: {(player.Service.InRoom ? "in " + player.Service.CurrentRoom?.Name : "in no room")}; failures [{string.Join(", ", player.Failures)}]; log [{string.Join(" | ", player.Log.TakeLast(5))}]";

    public static async Task<Player> ConnectAsync(TestServer? server, string nickName, string version = "0.9", TimeSpan? keepAlive = null, TimeSpan? serverTimeout = null, string url = "", string token = "")
    {
        var player = new Player(nickName, keepAlive, serverTimeout);
        Assert.True(player.Service.Connect(new NetworkSettings(url.Length > 0 ? url : server!.Url, token), nickName, version));
        await UntilAsync(() => player.Service.IsConnected || player.Failures.Count > 0, $"{nickName} connected", player);
        return player;
    }

    public static async Task<Player[]> RoomAsync(TestServer server, string roomName, int maxPlayers, params string[] nickNames)
    {
        var players = new List<Player>();
        foreach (var nick in nickNames)
        {
            var player = await ConnectAsync(server, nick);
            if (players.Count == 0)
            {
                player.Service.CreateRoom(roomName, new RoomOptions { MaxPlayers = maxPlayers, PublishUserId = true });
            }
            else
            {
                player.Service.JoinRoom(roomName);
            }

            players.Add(player);
            var all = players.ToArray();
            await UntilAsync(() => all.All(p => p.Service.PlayerList.Count == all.Length), $"{nick} in {roomName}", all);
        }

        return [.. players];
    }

    public static void DisconnectAll(params Player[] players)
    {
        foreach (var player in players)
        {
            player.Service.Disconnect();
        }
    }
}
