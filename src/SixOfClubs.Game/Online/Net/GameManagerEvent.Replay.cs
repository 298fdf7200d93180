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
/// counts as sent when the master of its time sent it. A device handed the log as the new master
/// client keeps its connection: what it sent on it that the log does not show yet is on its way,
/// not owed.
/// </summary>
public partial class GameManagerEvent
{
    // Keyed events of the log that this device (or, for the coordinator's orders, the master of their time) sent, with their place in the log.
    private readonly List<(string Key, int At, bool Own)> _sentBefore = [];

    // What this connection sent live since the device last caught up with a log (or the match began), by key, and the log's length then.
    private readonly Dictionary<string, int> _sentLive = [];
    private int _loggedAtCatchUp;
    private readonly List<(string Key, int After, byte Code, object? Payload, EventReceivers To, int Round)> _heldSends = [];
    private int _replayed;
    private IDisposable? _fastForward;

    /// <summary>Set while the match's log is played through after a rejoin.</summary>
    public bool FastForwarding => _fastForward != null;

    /// <summary>Raised when the log has been played through and this device is live again.</summary>
    public event Action? CaughtUp;

    private void OnRejoinedRoom() => PlayLogThrough(sameConnection: false);

    /// <summary>The log follows: the table and the coordinator are built again from it, nothing sent meanwhile.</summary>
    private void PlayLogThrough(bool sameConnection)
    {
        if (!sameConnection)
        {
            // What the lost connection still had on its way is lost with it.
            ForgetLiveSends();
        }

        _sentBefore.Clear();
        _heldSends.Clear();
        _replayed = 0;
        _replayedMaster = 0;
        StopTable();

        // The coordinator is built again from the log, with the seats that were away in it.
        _masterClient?.ClearAllVarriable();
        ForgetAwaySeats();
        ComputerSeats.AwaitingLog = false;

        // The seats as the match began them: the room tells its players of then, the absent and the
        // gone for good too (the log says where a seat went to the computer); the computer seats of
        // the start are this player's memory.
        StateGame.playing = false;
        ComputerSeats.Clear();
        var computers = RejoinControl.RememberedComputerSeats(Services.Preferences);
        var players = Services.Network is { } network ? SenderSeats.AtMatchStart(network) : [];
        if (_roomControl != null)
        {
            _roomControl.TakeSeatsAgain(players, computers);
        }
        else
        {
            computers.ForEach(seat => ComputerSeats.Add(seat));
        }

        for (var i = 0; i < players.Count; i++)
        {
            if (players[i].IsLocal)
            {
                StateGame.ActorNumber = i + 1;
            }
        }

        _senders.Refresh(players);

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
        _client?.DropCatch();
        _client?._controlWinner?.StopAllCoroutines();
        _checkTrump?.StopAllCoroutines();
    }

    private void OnReplayEnded()
    {
        _fastForward?.Dispose();
        _fastForward = null;

        // A catch the log ends on goes on show as live: a redeal order may still come for its deal.
        _client?.ShowCatch();
        var onTheirWay = new Dictionary<string, int>(_sentLive);
        foreach (var (key, _, _) in _sentBefore.Where(sent => sent.Own && sent.At > _loggedAtCatchUp))
        {
            onTheirWay[key] = onTheirWay.GetValueOrDefault(key) - 1;
        }

        var owed = new List<(byte Code, object? Payload, EventReceivers To)>();
        var coordinating = Services.Network?.IsMasterClient == true;
        foreach (var (key, after, code, payload, to, round) in _heldSends)
        {
            var at = _sentBefore.FindIndex(sent => sent.Key == key && sent.At > after);
            if (at >= 0)
            {
                _sentBefore.RemoveAt(at);
            }
            else if (onTheirWay.GetValueOrDefault(key) > 0)
            {
                onTheirWay[key]--;
            }
            else if (!coordinating || _masterClient?.RoundOf(code) is not { } barrier || barrier.Generation == round)
            {
                owed.Add((code, payload, to));
            }
            else
            {
                // Its barrier went on without it (the master of its time reported for this seat): late, it would count in the next round.
                Services.Log.Log($"Event {code} not sent: its barrier has completed since");
            }
        }

        _heldSends.Clear();
        _sentBefore.Clear();
        ForgetLiveSends();
        _loggedAtCatchUp = _replayed;
        if (LocalSeatAway)
        {
            // The master client reports for this seat while it is away; this device has it back at its next turn.
            _backSeats.Add(StateGame.ActorNumber);
        }

        Services.Log.Log($"Caught up with the match; still owed: [{string.Join(", ", owed.Select(o => o.Code))}]");
        foreach (var (code, payload, to) in owed)
        {
            Send(code, payload, to);
        }

        if (coordinating)
        {
            CoverPlayedSeats(StateGame.ActorNumber);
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
        _replayedMaster = e.Master;
        var ordered = e.Sender == e.Master && (route.Sender == SenderRule.MasterClient || e.Code is EventCode.SetTurn or EventCode.CompliteChangedCard);
        var own = e.Sender == Services.Network?.LocalPlayer.ActorNumber;
        if (own || ordered)
        {
            _sentBefore.Add((SendKey(e.Code, e.Payload, e.To), _replayed, own));
        }
    }

    private void ForgetLiveSends()
    {
        _sentLive.Clear();
        _loggedAtCatchUp = 0;
    }

    /// <summary>A send that goes out now: counted, so that a log handed over later can tell it on its way.</summary>
    private void NoteLiveSend(byte code, object? payload, EventReceivers receivers)
    {
        var key = SendKey(code, payload, receivers);
        _sentLive[key] = _sentLive.GetValueOrDefault(key) + 1;
    }

    /// <summary>While fast-forwarding, a send is held back; true when it was.</summary>
    private bool HoldSend(byte code, object? payload, EventReceivers receivers)
    {
        if (!FastForwarding)
        {
            return false;
        }

        _heldSends.Add((SendKey(code, payload, receivers), _replayed, code, payload, receivers, _masterClient?.RoundOf(code)?.Generation ?? 0));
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
