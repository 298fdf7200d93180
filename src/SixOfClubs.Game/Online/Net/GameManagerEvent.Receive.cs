using SixOfClubs.Engine.Networking;
using SixOfClubs.Game.Online.Rules;

namespace SixOfClubs.Game.Online.Net;

/// <summary>
/// The dispatcher. An event is handled only when its code has a row in the routing table, its
/// payload keeps the row's rule and its sender may send it; anything else is logged and dropped.
/// </summary>
public partial class GameManagerEvent
{
    private void OnEvent(NetworkEvent e)
    {
        var network = Services.Network;
        if (!StateGame.playing && network != null)
        {
            _senders.Refresh(network.PlayerList);
        }

        if (!Routes.TryGetValue(e.Code, out var route))
        {
            Drop(e, "unknown code");
            return;
        }

        var problem = Check(route, e, network);
        if (problem != null)
        {
            Drop(e, problem);
            return;
        }

        route.Handle(this, e.Payload, e.Sender);
    }

    private void Drop(NetworkEvent e, string problem) =>
        Services.Log.LogWarning($"Dropped event {e.Code} from actor {e.Sender}: {problem}");

    private string? Check(EventRoute route, NetworkEvent e, INetworkService? network)
    {
        if (!route.Payload.Accepts(e.Payload))
        {
            return "expected " + route.Payload.Name;
        }

        if (route.To == EventReceivers.MasterClient && network?.IsMasterClient != true)
        {
            return "this device is not the master client";
        }

        var fromMaster = network?.CurrentRoom?.MasterClientId == e.Sender;
        switch (route.Sender)
        {
            case SenderRule.MasterClient:
                return fromMaster ? null : "only the master client sends it";
            case SenderRule.EverySeat:
                return _senders.SeatOf(e.Sender) != 0 ? null : "the sender holds no seat";
            case SenderRule.OwnSeat:
                var seat = route.ActingSeat!(e.Payload);
                return _senders.MaySpeakFor(e.Sender, fromMaster, seat) ? null : $"names seat {seat}, not the sender's";
            default:
                return null;
        }
    }
}
