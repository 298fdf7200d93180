using System.Globalization;
using System.Text;
using SixOfClubs.Engine.Networking;
using SixOfClubs.Game.Online.Rules;

namespace SixOfClubs.Game.Online.Net;

/// <summary>
/// Coming back into a running match: the room service hands out the match's log, which this
/// device plays through the same handlers with every step sequence run to its end at once and
/// nothing sent. What the handlers would have sent is kept; at the log's end whatever the log
/// shows was sent already, after the event that caused it, is dropped and the rest, the reports
/// this device still owes, goes out. What the coordinator of a master who comes back would send
/// counts as sent when the master of its time sent it.
/// </summary>
public partial class GameManagerEvent
{
    // Keyed events of the log that this device (or, for the coordinator's orders, the master of their time) sent, with their place in the log.
    private readonly List<(string Key, int At)> _sentBefore = [];
    private readonly List<(string Key, int After, byte Code, object? Payload, EventReceivers To)> _heldSends = [];
    private int _replayed;
    private IDisposable? _fastForward;

    /// <summary>Set while the match's log is played through after a rejoin.</summary>
    public bool FastForwarding => _fastForward != null;

    /// <summary>Raised when the log has been played through and this device is live again.</summary>
    public event Action? CaughtUp;

    private void OnRejoinedRoom()
    {
        _sentBefore.Clear();
        _heldSends.Clear();
        _replayed = 0;
        StopTable();

        // The coordinator is built again from the log, with the seats that were away in it.
        _masterClient?.ClearAllVarriable();
        ForgetAwaySeats();
        ComputerSeats.AwaitingLog = false;

        // The seats as the match has them: the room lists the absent players too, and the computer seats are this player's memory.
        StateGame.playing = false;
        ComputerSeats.Clear();
        var computers = RejoinControl.RememberedComputerSeats(Services.Preferences);
        if (_roomControl != null)
        {
            _roomControl.TakeSeatsAgain(computers);
        }
        else
        {
            computers.ForEach(seat => ComputerSeats.Add(seat));
        }

        if (Services.Network is { } network)
        {
            var players = network.PlayerList;
            for (var i = 0; i < players.Count; i++)
            {
                if (players[i].IsLocal)
                {
                    StateGame.ActorNumber = i + 1;
                }
            }

            _senders.Refresh(players);
        }

        _fastForward = Scene.Coroutines.FastForward();
    }

    /// <summary>
    /// The connection is lost and the way back begun: what still runs on the table (an animation,
    /// a trick or a catch about to be settled, the pause after a deal) stops, as it would settle
    /// without the room's players and report a second time; the log plays it all again.
    /// </summary>
    public void StopTable()
    {
        _client?.StopAllCoroutines();
        _client?._controlWinner?.StopAllCoroutines();
        _checkTrump?.StopAllCoroutines();
    }

    private void OnReplayEnded()
    {
        _fastForward?.Dispose();
        _fastForward = null;
        var owed = new List<(byte Code, object? Payload, EventReceivers To)>();
        foreach (var (key, after, code, payload, to) in _heldSends)
        {
            var at = _sentBefore.FindIndex(sent => sent.Key == key && sent.At > after);
            if (at >= 0)
            {
                _sentBefore.RemoveAt(at);
            }
            else
            {
                owed.Add((code, payload, to));
            }
        }

        _heldSends.Clear();
        _sentBefore.Clear();
        if (LocalSeatAway)
        {
            // The master client reported for this seat while it was away; this device has it back at its next turn.
            owed.RemoveAll(o => o.To == EventReceivers.MasterClient);
            _backSeats.Add(StateGame.ActorNumber);
        }

        Services.Log.Log($"Caught up with the match; still owed: [{string.Join(", ", owed.Select(o => o.Code))}]");
        foreach (var (code, payload, to) in owed)
        {
            Send(code, payload, to);
        }

        if (_handler != null)
        {
            _handler._playerTimer = _handler._timeTurn;
        }

        CaughtUp?.Invoke();
    }

    /// <summary>An event of the log: what this device sent itself, or the master of its time ordered, is noted, so that it is not sent again.</summary>
    private void NoteReplayed(NetworkEvent e, EventRoute route)
    {
        _replayed++;
        var ordered = e.Sender == e.Master && (route.Sender == SenderRule.MasterClient || e.Code is EventCode.SetTurn or EventCode.CompliteChangedCard);
        if (e.Sender == Services.Network?.LocalPlayer.ActorNumber || ordered)
        {
            _sentBefore.Add((SendKey(e.Code, e.Payload, e.To), _replayed));
        }
    }

    /// <summary>While fast-forwarding, a send is held back; true when it was.</summary>
    private bool HoldSend(byte code, object? payload, EventReceivers receivers)
    {
        if (!FastForwarding)
        {
            return false;
        }

        _heldSends.Add((SendKey(code, payload, receivers), _replayed, code, payload, receivers));
        return true;
    }

    /// <summary>The event as text, taken when it is sent or seen: the table changes its records afterwards.</summary>
    private static string SendKey(byte code, object? payload, EventReceivers to)
    {
        var text = new StringBuilder().Append(code).Append('>').Append((int)to).Append(':');

        // A deal is shuffled afresh each time it is made: the one in the log is the one sent.
        switch (code == EventCode.SendCardDeckAllPlayers ? null : payload)
        {
            case CardOnline card:
                Append(text, card);
                break;
            case CardOnline[] cards:
                foreach (var card in cards)
                {
                    Append(text, card);
                }

                break;
            case int[] ints:
                text.AppendJoin(',', ints);
                break;
            case string[] texts:
                text.AppendJoin('\u001f', texts);
                break;
            case IFormattable value:
                text.Append(value.ToString(null, CultureInfo.InvariantCulture));
                break;
            default:
                text.Append(payload);
                break;
        }

        return text.ToString();
    }

    private static void Append(StringBuilder text, CardOnline card) =>
        text.Append(card.playerId).Append('/').Append(card.name).Append('/').Append(card.power).Append(';');
}
