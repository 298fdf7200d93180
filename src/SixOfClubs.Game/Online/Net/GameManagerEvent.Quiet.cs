using System.Text;
using SixOfClubs.Game.Online.Rules;

namespace SixOfClubs.Game.Online.Net;

/// <summary>
/// A match gone quiet: when no event has come for twice a turn's time, which no step of a match
/// waits for, the player's log says once where this device's table stands, so that a stalled
/// match can be read from the logs of its players.
/// </summary>
public partial class GameManagerEvent
{
    private float _lastHeard;
    private bool _quietTold;

    protected override void Update()
    {
        if (!StateGame.playing || _handler == null)
        {
            HeardFromRoom();
            return;
        }

        var quiet = Clock.Time - _lastHeard;
        if (!_quietTold && quiet >= 2 * _handler._timeTurn)
        {
            _quietTold = true;
            Services.Log.Log($"No event for {quiet:0} s: {Standing()}");
        }
    }

    private void HeardFromRoom()
    {
        _lastHeard = Clock.Time;
        _quietTold = false;
    }

    /// <summary>Where the match stands on this device: whose turn, the seats away and back, the table, and on the master client its barriers.</summary>
    public string Standing()
    {
        var text = new StringBuilder()
            .Append($"seat {StateGame.ActorNumber}, turn {StateGame.turn} (turn events {TurnsGiven}), ")
            .Append($"away [{string.Join(", ", ComputerSeats.AwaySeats)}], back [{string.Join(", ", _backSeats)}], ")
            .Append($"dealing {StateGame.Dealing}, card sent {StateGame.turnGivedWaitBool}");
        if (_client != null)
        {
            text.Append($", cards on the table {_client._flopCards.Count}, in the hands {_client.CountCardsPlayers()}");
        }

        if (_checkTrump?.GetChangingState() == true)
        {
            text.Append(", an exchange runs");
        }

        if (FastForwarding)
        {
            text.Append($", playing the log through ({_replayed} events, {_heldSends.Count} sends held)");
        }

        if (Services.Network is { IsMasterClient: true })
        {
            text.Append(ComputerSeats.AwaitingLog ? ", master client waiting for the log" : ", master client; reported: " + _masterClient?.Reported);
        }
        else
        {
            text.Append($", master client actor {Services.Network?.CurrentRoom?.MasterClientId}");
        }

        return text.ToString();
    }
}
