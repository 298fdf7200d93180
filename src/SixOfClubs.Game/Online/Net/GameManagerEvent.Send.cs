/*
 * Turns calls from the online components into room events by handing a code, payload and receivers
 * to Send, which may hold the event during a replay or leave it to the master client. The methods
 * return nothing, so a caller cannot tell whether the event went out. The receivers given here
 * must match the code's row in the routing table, or Check drops the event on arrival.
 */
using SixOfClubs.Engine.Networking;
using SixOfClubs.Game.Online.Rules;

namespace SixOfClubs.Game.Online.Net;

/// <summary>The send operations: each builds its payload, addresses it and returns at once.</summary>
public partial class GameManagerEvent
{
    public void StartPlayGame()
    {
        // Emptied before the start event goes out, because the readiness reports it brings in are
        // counted there.
        _masterClient?.ClearAllVarriable();
        ComputerSeats.AwaitingLog = false;

        // From here the room holds the seat of a player whose connection is lost, and logs the match for his return.
        Services.Network?.SetMatchRunning(true);
        // Follows SetMatchRunning so that the start belongs to the logged match.
        Send(EventCode.StartPlayGame, null, EventReceivers.All);
    }

    public void ReadyToPlay(int _actorNumber) => Send(EventCode.ReadyToPlay, _actorNumber, EventReceivers.All);

    public void SendReadyToPlay() => Send(EventCode.SendReadyToPlay, null, EventReceivers.MasterClient);

    public void CheckDealDeck() => Send(EventCode.CheckDealDeck, null, EventReceivers.MasterClient);

    public void CheckFlopFillAll(CardOnline[] _cards) => Send(EventCode.CheckFlopFillAll, _cards, EventReceivers.MasterClient);

    /// <summary>
    /// Only the taker's seat travels; the reporting seat is looked up from the sender's actor
    /// number.
    /// </summary>
    public void CheckFinishMoveFlop(int _turn) => Send(EventCode.CheckFinishMoveFlop, _turn, EventReceivers.MasterClient);

    public void CheckFinishCardofPlayers() => Send(EventCode.CheckFinishCardofPlayers, null, EventReceivers.MasterClient);

    public void ToCountPoint() => Send(EventCode.ToCountPoint, null, EventReceivers.All);

    public void SendFinishChangeCard() => Send(EventCode.SendFinishChangeCard, null, EventReceivers.MasterClient);

    /// <summary>
    /// Receivers accept this from the master client, or from the player who has just played when i
    /// is the next seat.
    /// </summary>
    public void SetTurn(int i) => Send(EventCode.SetTurn, i, EventReceivers.All);

    public void GiveCard(CardOnline _card) => Send(EventCode.GiveCard, _card, EventReceivers.All);

    public void MoveToBribe(CardOnline[] _cards) => Send(EventCode.MoveToBribe, _cards, EventReceivers.All);

    public void CompliteChangedCard() => Send(EventCode.CompliteChangedCard, null, EventReceivers.All);

    public void LoseRoundTimeFinish(int _playerActorNumber) => Send(EventCode.LoseRoundTimeFinish, _playerActorNumber, EventReceivers.All);

    /// <summary>
    /// Needs exactly two numbers, the sender's seat first.
    /// </summary>
    public void SendOneTrump(int[] data) => Send(EventCode.SendOneTrump, data, EventReceivers.All);

    /// <summary>
    /// Needs exactly four numbers, with the acting seat at index 2.
    /// </summary>
    public void SendChangeCard(int[] data) => Send(EventCode.SendChangeCard, data, EventReceivers.All);

    public void SendWhithoutWoman(int actorNumber) => Send(EventCode.SendWhithoutWoman, actorNumber, EventReceivers.MasterClient);

    public void ResetRoundNoWoman() => Send(EventCode.ResetRoundNoWoman, null, EventReceivers.All);

    public void AddToChatGame(string _str) => Send(EventCode.AddToChatGame, _str, EventReceivers.All);

    public void AddToChatLobby(string[] _str) => Send(EventCode.AddToChatLobby, _str, EventReceivers.All);

    /// <summary>
    /// Ends in the same handler as SendReadyToPlay, so it too can bring on a new deal.
    /// </summary>
    public void TryResetRound() => Send(EventCode.TryResetRound, null, EventReceivers.MasterClient);
}
