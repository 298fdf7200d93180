using SixOfClubs.Engine.Networking;
using SixOfClubs.Game.Online.Rules;

namespace SixOfClubs.Game.Online.Net;

/// <summary>
/// Seats away. From the notice that a player's connection is lost, the master client plays his seat
/// as a computer seat and reports for it, so the match does not wait; every device then takes that
/// seat's cards, turn passes and exchange answers from the master client only. The player gets his
/// seat back with the first turn given to it after his return (his device has played the log
/// through by then and is live), not while an exchange runs: every device sees these points at the
/// same place of the room's order, so all agree on who plays each card. A master client lost is
/// replaced by the next, who is handed the match's log and rebuilds the coordinator from it.
/// </summary>
public partial class GameManagerEvent
{
    // The reports every device sends a while after the event that causes them (an animation, the
    // pause after a deal's result), by that event. Who reports for a seat is decided when the cause
    // arrives, at the same place of the room's order on every device, not when the report is sent.
    private static readonly Dictionary<byte, byte> ReportCausedBy = new()
    {
        [EventCode.SendCardDeckAllPlayers] = EventCode.CheckDealDeck,
        [EventCode.MoveToBribe] = EventCode.CheckFinishMoveFlop,
        [EventCode.SendChangeCard] = EventCode.SendFinishChangeCard,
    };

    // Seats away whose players are back: still played by the master client until their next turn.
    private readonly SortedSet<int> _backSeats = [];

    // The master client of the log's last entry played through.
    private int _replayedMaster;

    // Report code → the seats away when its cause arrived: the master client reports for them in that round.
    private readonly Dictionary<byte, int[]> _awayAtCause = [];

    private static bool LocalSeatAway => ComputerSeats.IsAway(StateGame.ActorNumber);

    /// <summary>A match begins, or its log is played through from its start: no seat is away yet.</summary>
    private void ForgetAwaySeats()
    {
        ComputerSeats.ClearAway();
        _backSeats.Clear();
        _awayAtCause.Clear();
    }

    private void OnPlayerInactive(NetworkPlayer player)
    {
        // The master client is the lowest active actor: one below this device, the master now, was the master until now.
        if (StateGame.playing && !FastForwarding && Services.Network is { IsMasterClient: true, CurrentRoom: { } room } && player.ActorNumber < room.MasterClientId)
        {
            ComputerSeats.AwaitingLog = true;
            Services.Log.Log("Master client of the running match now; waiting for its log to take over the coordinator");
        }

        SeatAway(player.ActorNumber, StateGame.ActorNumber);
    }

    private void OnPlayerActive(NetworkPlayer player) => SeatBack(player.ActorNumber);

    /// <summary>
    /// A loss or return in the log. A coordinator built again from it counts what the master of
    /// that time counted: that master's reports stood for the seat lost, and a master new at this
    /// point (handed the log, or back and caught up, here) made its own stand for every seat it plays.
    /// </summary>
    private void OnReplayedActivity(int actorNumber, bool active, int master)
    {
        var newMaster = master != _replayedMaster;
        _replayedMaster = master;
        var coveringSeat = _senders.SeatOf(master);
        if (active)
        {
            SeatBack(actorNumber);
        }
        else
        {
            SeatAway(actorNumber, coveringSeat);
        }

        if (newMaster && Services.Network is { IsMasterClient: true } && !ComputerSeats.AwaitingLog)
        {
            CoverPlayedSeats(coveringSeat);
        }
    }

    /// <summary>
    /// A member gone for good in the log: where his connection was lost, his seat is a computer seat
    /// from here on, as on every device when the room told them he left.
    /// </summary>
    private void OnReplayedLeave(int actorNumber, int master)
    {
        var seat = _senders.SeatOf(actorNumber);
        if (seat == 0)
        {
            return;
        }

        // Only a player whose connection is lost (away and not back) leaves his seat to the computer;
        // a leave of a connected player ended the match on the devices that saw it.
        if (!ComputerSeats.IsAway(seat) || _backSeats.Contains(seat))
        {
            Services.Log.LogWarning($"Actor {actorNumber} left the match in its log while connected");
            return;
        }

        SeatToComputer(actorNumber, _senders.NickNameAt(seat) ?? "", _senders.SeatOf(master));
    }

    /// <summary>Another device coordinates now: this one waits for no log.</summary>
    private void OnMasterClientSwitched(NetworkPlayer master)
    {
        if (!master.IsLocal)
        {
            ComputerSeats.AwaitingLog = false;
        }
    }

    private void OnBecameMasterOfMatch()
    {
        Services.Log.Log("Handed the match's log as its new master client; playing it through to rebuild the coordinator");
        PlayLogThrough(sameConnection: true);
    }

    /// <param name="coveringSeat">The seat of the master client whose reports stand for the seat from here on.</param>
    private void SeatAway(int actorNumber, int coveringSeat)
    {
        var seat = _senders.SeatOf(actorNumber);
        if (!StateGame.playing || seat == 0 || ComputerSeats.Contains(seat))
        {
            return;
        }

        ComputerSeats.SetAway(seat, true);
        _backSeats.Remove(seat);
        Services.Log.Log($"Seat {seat} is away: the master client plays it meanwhile");
        if (Services.Network is { IsMasterClient: true } && !ComputerSeats.AwaitingLog)
        {
            Cover(seat, coveringSeat);
            PassTurnOwedBy(seat);
        }
    }

    private void SeatBack(int actorNumber)
    {
        var seat = _senders.SeatOf(actorNumber);
        if (ComputerSeats.IsAway(seat))
        {
            _backSeats.Add(seat);
        }
    }

    /// <summary>
    /// A turn event: a seat whose player is back is his again from this turn on, unless an exchange
    /// runs or no deal is being played (a turn that crossed the deal's end or a redeal).
    /// </summary>
    private void GiveSeatBack(int seat)
    {
        if (_backSeats.Contains(seat) && _checkTrump?.GetChangingState() != true && _client?.HasDealOnTable() == true)
        {
            _backSeats.Remove(seat);
            ComputerSeats.SetAway(seat, false);
            Services.Log.Log($"Seat {seat} is played by its player again");
        }
    }

    /// <summary>
    /// This device coordinates from now on: its reports stand for the computer seats and the seats
    /// away, and where it has reported already they count as reported. The old master client may
    /// have been lost before it reported for them.
    /// </summary>
    private void CoverPlayedSeats(int coveringSeat)
    {
        foreach (var seat in ComputerSeats.Seats.Concat(ComputerSeats.AwaySeats).Where(seat => seat != coveringSeat).ToList())
        {
            Cover(seat, coveringSeat);
        }
    }

    /// <summary>
    /// On the coordinator: the seat counts as reported wherever <paramref name="coveringSeat"/>,
    /// the master client's, has reported, which may complete a barrier, the readiness for a deal too.
    /// </summary>
    private void Cover(int seat, int coveringSeat)
    {
        _masterClient?.CoverSeat(seat, coveringSeat);
        OnReadyReport();
    }

    /// <summary>The seat's card is the last on the table and its device was lost before it passed the turn: the master client passes it.</summary>
    private void PassTurnOwedBy(int seat)
    {
        // A master back from the log passed its own seat's turn as it placed its card there: that
        // pass is held with the rest, and goes out only where the log shows no one passed it.
        if (_client == null || seat == StateGame.ActorNumber)
        {
            return;
        }

        var players = ComputerSeats.PlayersInRoom(Services.Network);
        var next = seat >= players ? 1 : seat + 1;
        if (_client.IsTurnPass(seat, next))
        {
            SetTurn(next);
        }
    }

    /// <summary>Notes, for the report the event causes a while later, the seats away now.</summary>
    private void NoteCause(byte code)
    {
        if (ReportCausedBy.TryGetValue(code, out var report))
        {
            _awayAtCause[report] = [.. ComputerSeats.AwaySeats];
        }
    }

    /// <summary>A deal's result is shown (or its redeal's): the readiness for the next deal follows after the pause.</summary>
    private void OnRoundShown(string text) => _awayAtCause[EventCode.TryResetRound] = [.. ComputerSeats.AwaySeats];

    /// <summary>The seats away that the master client reports for in the round of <paramref name="code"/>: away now, or when its cause arrived.</summary>
    private IEnumerable<int> AwayFor(byte code) => ComputerSeats.AwaySeats.Union(_awayAtCause.GetValueOrDefault(code, []));

    /// <summary>
    /// While this device's seat is away the master client speaks for it: what this device would send
    /// for its seat, and the reports of what happened meanwhile, are left out. True when left out.
    /// </summary>
    private bool SpokenForByMaster(byte code, INetworkService network)
    {
        if (network.IsMasterClient || code == EventCode.AddToChatLobby || !AwayFor(code).Contains(StateGame.ActorNumber))
        {
            return false;
        }

        Services.Log.Log($"Event {code} not sent: the master client plays seat {StateGame.ActorNumber} while its player is away");
        return true;
    }
}
