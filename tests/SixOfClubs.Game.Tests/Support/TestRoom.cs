/*
 * Builds a loopback room by connecting clients one after another: the first creates "table", each
 * later one joins it by name, and the first is returned. Zero players leaves the list empty, so
 * the final index throws.
 */
using SixOfClubs.Engine.Hosting;
using SixOfClubs.Engine.Networking;

namespace SixOfClubs.Game.Tests.Support;

/// <summary>A room of the in-process room service with <c>n</c> players, seen from seat 1.</summary>
public static class TestRoom
{
    public static LoopbackNetworkService WithPlayers(int n)
    {
        var network = new LoopbackNetwork();
        var clients = new List<LoopbackNetworkService>();
        for (var seat = 1; seat <= n; seat++)
        {
            var client = network.CreateClient(new TextDebugLog(null, null));
            client.Connect(new NetworkSettings("loopback"), $"P{seat}", "0.9");
            client.DispatchQueued();
            if (seat == 1)
            {
                client.CreateRoom("table", new RoomOptions { MaxPlayers = 4 });
            }
            else
            {
                client.JoinRoom("table");
            }

            // The newcomer is not in the list yet, so the earlier clients dispatch what its
            // arrival queued for them and it then dispatches its own.
            clients.ForEach(c => c.DispatchQueued());
            client.DispatchQueued();
            clients.Add(client);
        }

        clients.ForEach(c => c.DispatchQueued());
        return clients[0];
    }
}
