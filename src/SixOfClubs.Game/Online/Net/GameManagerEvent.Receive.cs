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

        // The readiness for the next deal, and the next deal, come only once a catch's show has
        // ended live: a catch still held or on show here was not overtaken by a redeal.
        if (e.Code is EventCode.TryResetRound or EventCode.SendCardDeckAllPlayers)
        {
            _client?.SettleCatchNow();
        }

        if (e.Replayed)
        {
            NoteReplayed(e, route);

            // The log holds the reports to the master as well; only a master rebuilds its barriers from them.
            if (route.To == EventReceivers.MasterClient && network?.IsMasterClient != true)
            {
                return;
            }
        }

        var problem = Check(route, e, network);
        if (problem != null)
        {
            Drop(e, problem);
            return;
        }

        NoteCause(e.Code);

        // While the master client plays this device's seat, no barrier waits for this device's
        // animations: it keeps step with the room by running what each event starts to its end at once.
        using (LocalSeatAway && network?.IsMasterClient != true && !FastForwarding ? Scene.Coroutines.FastForward() : null)
        {
            route.Handle(this, e.Payload, e.Sender);
        }

        // Live, a catch is on show a moment as on every device: a redeal order may still void its deal.
        if (!FastForwarding)
        {
            _client?.ShowCatch();
        }
    }

    /// <summary>The seats a report stands for: the sender's, and with the master's own the computer seats and the seats away it plays.</summary>
    private List<int> ReportingSeats(byte code, int actor, bool fromMaster)
    {
        var own = _senders.SeatOf(actor);
        return fromMaster ? [own, .. ComputerSeats.Seats, .. AwayFor(code).Where(seat => seat != own)] : [own];
    }

    private void Drop(NetworkEvent e, string problem) =>
        Services.Log.LogWarning($"Dropped event {e.Code} from actor {e.Sender}: {problem}");

    private string? Check(EventRoute route, NetworkEvent e, INetworkService? network)
    {
        if (!route.Payload.Accepts(e.Payload))
        {
            return "expected " + route.Payload.Name;
        }

        // The room service stamps how the sender addressed the event: a report sent to all is no report to the master.
        if (e.To != route.To)
        {
            return $"addressed to {e.To}, not to {route.To}";
        }

        if (route.To == EventReceivers.MasterClient && network?.IsMasterClient != true)
        {
            return "this device is not the master client";
        }

        // A logged event names the master of its time: the master may have changed since.
        var fromMaster = (e.Replayed ? e.Master : network?.CurrentRoom?.MasterClientId) == e.Sender;
        switch (route.Sender)
        {
            case SenderRule.MasterClient:
                return fromMaster ? null : "only the master client sends it";
            case SenderRule.EverySeat:
                return _senders.SeatOf(e.Sender) == 0 ? "the sender holds no seat"
                    : !fromMaster && AwayFor(e.Code).Contains(_senders.SeatOf(e.Sender)) ? "the master client reports for this seat while its player is away"
                    : _masterClient?.Admit(e.Code, ReportingSeats(e.Code, e.Sender, fromMaster));
            case SenderRule.OwnSeat:
                var seat = route.ActingSeat!(e.Payload);
                if (!_senders.MaySpeakFor(e.Sender, fromMaster, seat))
                {
                    return $"names seat {seat}, not the sender's";
                }

                // A no-queen request of a void deal is a report too: it must not order a second redeal.
                return route.To == EventReceivers.MasterClient ? _masterClient?.Admit(e.Code, [seat]) : null;
            case SenderRule.TurnGiver:
                return fromMaster || (!ComputerSeats.IsAway(_senders.SeatOf(e.Sender)) && _client?.IsTurnPass(_senders.SeatOf(e.Sender), (int)e.Payload!) == true)
                    ? null : "only the master client, or the player who has just played, passing the turn to the next seat";
            case SenderRule.ExchangePartner:
                return fromMaster || (!ComputerSeats.IsAway(_senders.SeatOf(e.Sender)) && _checkTrump?.IsAskedPartner(_senders.SeatOf(e.Sender)) == true)
                    ? null : "only the master client or the partner asked for the exchange";
            case SenderRule.AnyMember:
                return null;
            default:
                return $"no rule for sender {route.Sender}";
        }
    }
}
