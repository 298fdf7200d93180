using SixOfClubs.Engine.Networking;
using SixOfClubs.Game.Online.Rules;

namespace SixOfClubs.Game.Online.Net;

/// <summary>
/// The dispatcher. An event is handled only when its payload is of the kind its code carries and
/// its sender may send it: the master-only codes come from the master client, and an event that
/// names the acting seat names the sender's own seat. Anything else is logged and dropped.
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

        var problem = Check(e, network);
        if (problem != null)
        {
            Services.Log.LogWarning($"Dropped event {e.Code} from actor {e.Sender}: {problem}");
            return;
        }

        Handle(e);
    }

    private string? Check(NetworkEvent e, INetworkService? network)
    {
        var fromMaster = network?.CurrentRoom?.MasterClientId == e.Sender;
        var payload = e.Payload;
        switch (e.Code)
        {
            case EventCode.StartPlayGame:
            case EventCode.ToCountPoint:
            case EventCode.ResetRoundNoWoman:
                return payload != null ? "unexpected payload" : fromMaster ? null : "only the master client sends it";
            case EventCode.SendReadyToPlay:
            case EventCode.CheckDealDeck:
            case EventCode.CheckFinishCardofPlayers:
            case EventCode.SendFinishChangeCard:
            case EventCode.TryResetRound:
                return payload != null ? "unexpected payload" : ToMaster();
            case EventCode.CompliteChangedCard:
                return payload != null ? "unexpected payload" : null;
            case EventCode.SendCardDeckAllPlayers:
            case EventCode.MoveToBribe:
                return !IsCards(payload) ? "not a card array" : fromMaster ? null : "only the master client sends it";
            case EventCode.CheckFlopFillAll:
                return !IsCards(payload) ? "not a card array" : ToMaster();
            case EventCode.CheckFinishMoveFlop:
                return payload is not int ? "not a seat" : ToMaster();
            case EventCode.SetTurn:
                return payload is not int ? "not a seat" : null;
            case EventCode.ReadyToPlay:
            case EventCode.LoseRoundTimeFinish:
                return payload is int seat ? OwnSeat(seat) : "not a seat";
            case EventCode.SendWhithoutWoman:
                return payload is int asker ? OwnSeat(asker) ?? ToMaster() : "not a seat";
            case EventCode.GiveCard:
                return payload is CardOnline card && IsCardId(card.name) ? OwnSeat(card.playerId) : "not a card";
            case EventCode.SendOneTrump:
                return payload is int[] { Length: 2 } request ? OwnSeat(request[0]) : "not a seat and a card";
            case EventCode.SendChangeCard:
                return payload is int[] { Length: 4 } change ? OwnSeat(change[2]) : "not two seats and two cards";
            case EventCode.AddToChatGame:
                return payload is string ? null : "not a text";
            case EventCode.AddToChatLobby:
                return payload is string[] { Length: 2 } line && line.All(s => s != null) ? null : "not a name and a message";
            default:
                return "unknown code";
        }

        string? OwnSeat(int seat) =>
            _senders.MaySpeakFor(e.Sender, fromMaster, seat) ? null : $"names seat {seat}, not the sender's";

        string? ToMaster() => network?.IsMasterClient == true ? null : "this device is not the master client";
    }

    private static bool IsCards(object? payload) =>
        payload is CardOnline[] cards && cards.All(c => c != null && IsCardId(c.name));

    private static bool IsCardId(int id) => id is >= 0 and < 24;

    private void Handle(NetworkEvent e)
    {
        var payload = e.Payload;
        switch (e.Code)
        {
            case EventCode.StartPlayGame:
                PrepairToStartGame();
                SendReadyToPlay();
                break;
            case EventCode.ReadyToPlay:
                ReadyToPlayArrived?.Invoke((int)payload!);
                break;
            case EventCode.SendReadyToPlay:
            case EventCode.TryResetRound:
                if (_masterClient != null && _masterClient.CheckAllReadyPlayer())
                {
                    _masterClient.ClearAllVarriable();
                    SendCardDeckAllPlayers();
                }

                break;
            case EventCode.CheckDealDeck:
                _masterClient?.CheckDealDeck();
                break;
            case EventCode.SendCardDeckAllPlayers:
                _client?.InstantiateCard((CardOnline[])payload!);
                break;
            case EventCode.CheckFlopFillAll:
                _masterClient?.CheckFlop((CardOnline[])payload!);
                break;
            case EventCode.CheckFinishMoveFlop:
                _masterClient?.CheckBribe((int)payload!);
                break;
            case EventCode.CheckFinishCardofPlayers:
                _masterClient?.CheckFinshCardPlayers();
                break;
            case EventCode.ToCountPoint:
                // Only a deal on the table can be counted: an empty table would count as 0 points.
                if (_client != null && _client.HasDealOnTable())
                {
                    _client.TotalPointCardPlayer();
                }

                break;
            case EventCode.SendFinishChangeCard:
                _masterClient?.CheckAllPlayersChangeCard();
                break;
            case EventCode.SetTurn:
                OnTurn((int)payload!);
                break;
            case EventCode.GiveCard:
                _client?.MoveFlop((CardOnline)payload!);
                break;
            case EventCode.MoveToBribe:
                _client?.MoveBribe((CardOnline[])payload!);
                break;
            case EventCode.CompliteChangedCard:
                _checkTrump?.FinishChanging();
                break;
            case EventCode.LoseRoundTimeFinish:
                // A time-out that crossed the end of its deal must not settle the next one.
                if (_client != null && _client.HasDealOnTable() && StateGame.turn == (int)payload!)
                {
                    _client.FinishTurnTime((int)payload!);
                }
                else
                {
                    Services.Log.LogWarning($"Time-out of seat {payload} ignored: no deal on the table or not that seat's turn");
                }

                break;
            case EventCode.SendOneTrump:
                _checkTrump?.ApplyChange((int[])payload!);
                break;
            case EventCode.SendChangeCard:
                _client?.ChangelastTrump((int[])payload!);
                break;
            case EventCode.SendWhithoutWoman:
                _masterClient?.NotWoman((int)payload!);
                break;
            case EventCode.ResetRoundNoWoman:
                _client?.ResetRoundNoWoman();
                break;
            case EventCode.AddToChatGame:
                _client?.AddChatInfo((string)payload!);
                break;
            case EventCode.AddToChatLobby:
                LobbyChatArrived?.Invoke((string[])payload!);
                break;
        }
    }
}
