using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Networking;
using SixOfClubs.Engine.Services;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common;
using SixOfClubs.Game.Common.Language;
using SixOfClubs.Game.Online.Flow;
using SixOfClubs.Game.Online.Rules;

namespace SixOfClubs.Game.Online.Net;

/// <summary>
/// Brings a player whose connection was lost back into his running match. The room holds his seat
/// for its hold time: this device shows "Reconnecting…" with the time left and a Leave button,
/// connects again with growing pauses and asks for the seat back. The room of a running match is
/// kept in the preferences, so a game started again on the same data folder offers to return.
/// </summary>
public sealed class RejoinControl : Component
{
    private static readonly float[] Pauses = [0.5f, 1f, 2f, 4f];

    internal PanelControl? _panelControl;
    internal ControlWinner? _controlWinner;
    internal GameObject? _reconnectPanel;
    internal Label? _countdown;
    internal GameObject? _returnOffer;

    /// <summary>Takes the offer to return by itself (the autoplay).</summary>
    internal bool _returnWithoutAsking;

    private INetworkService? _network;
    private GameManagerEvent? _events;
    private bool _reconnecting;
    private bool _returning;
    private long _deadline;
    private float _nextAttempt = -1;
    private int _attempts;

    /// <summary>Raised, with the reason, when the way back into the match is given up, before the match ends on this device.</summary>
    public event Action<string>? GaveUp;

    /// <summary>Whether this device is on its way back into a match: a connection made now asks for the seat, not for the lobby.</summary>
    public bool WantsRoom => _reconnecting || _returning;

    public string RememberedRoom => Services.Preferences.GetString(PrefKeys.MatchRoom, "");

    protected override void Awake()
    {
        _network = Services.Network;
        if (_network is null)
        {
            return;
        }

        _network.ConnectedToMaster += OnConnectedToMaster;
        _network.JoinedLobby += OnJoinedLobby;
        _network.RejoinRoomFailed += OnRejoinFailed;
        _network.RejoinedRoom += OnRejoined;
    }

    protected override void Start()
    {
        _events = GameManagerEvent.Instance;
        if (_events != null)
        {
            _events.MatchStarting += Remember;
        }

        if (_controlWinner != null)
        {
            _controlWinner.MatchEnded += (_, _) => OnMatchEnded();
        }
    }

    protected override void OnDestroy()
    {
        if (_network is not null)
        {
            _network.ConnectedToMaster -= OnConnectedToMaster;
            _network.JoinedLobby -= OnJoinedLobby;
            _network.RejoinRoomFailed -= OnRejoinFailed;
            _network.RejoinedRoom -= OnRejoined;
        }
    }

    /// <summary>
    /// A lost connection: during a match whose room holds seats, the way back begins; true when it
    /// did, or when the last deal has decided the match and its pause ends it here as the written
    /// scores say; otherwise the loss ends the match as before.
    /// </summary>
    public bool TryReconnect()
    {
        if (_reconnecting)
        {
            // An attempt that failed: the next one after a longer pause.
            _nextAttempt = Pauses[Math.Min(_attempts++, Pauses.Length - 1)];
            return true;
        }

        // Nothing is left to play: the room may end the match before a way back is through (and
        // then refuse it), so the pause runs on and settles the match as on the connected devices.
        if (_controlWinner?.MatchDecided == true)
        {
            Services.Log.Log("Connection lost after the last deal decided the match; the match ends as the scores say");
            return true;
        }

        var hold = Services.Preferences.GetFloat(PrefKeys.MatchSeatHold, 0f);
        if (!StateGame.playing || RememberedRoom.Length == 0 || hold <= 0f)
        {
            return false;
        }

        _reconnecting = true;
        _attempts = 0;
        (_events ?? GameManagerEvent.Instance)?.StopTable();
        _deadline = Environment.TickCount64 + (long)(hold * 1000);
        _nextAttempt = 0f;
        Services.Log.Log($"Connection lost during the match in room {RememberedRoom}; reconnecting for up to {hold:0} s");
        _reconnectPanel?.SetActive(true);
        PanelControl.BringToFront(_reconnectPanel);
        return true;
    }

    /// <summary>The Leave button of the reconnecting notice: the match ends as any leave does.</summary>
    public void Leave()
    {
        if (!_reconnecting)
        {
            return;
        }

        StopReconnecting();
        _controlWinner?.SetPoint(Translator.GetWord(153), 0);
        if (_network is { IsConnected: true })
        {
            _network.JoinLobby();
        }
        else
        {
            _panelControl?.ShowDisconnectPanel();
        }
    }

    /// <summary>The offer after a start: yes asks for the seat back.</summary>
    public void AcceptReturn()
    {
        _returnOffer?.SetActive(false);
        TryReturn();
    }

    /// <summary>Asks for the seat of the remembered match; false when there is none to ask for.</summary>
    public bool TryReturn()
    {
        if (RememberedRoom.Length == 0 || _network is not { IsConnected: true, InRoom: false })
        {
            return false;
        }

        _returning = true;
        _network.RejoinRoom(RememberedRoom);
        return true;
    }

    public void DeclineReturn()
    {
        _returnOffer?.SetActive(false);
        Forget();
    }

    protected override void Update()
    {
        if (!_reconnecting)
        {
            return;
        }

        var left = (_deadline - Environment.TickCount64) / 1000f;
        if (left <= 0f)
        {
            GiveUp();
            return;
        }

        if (_countdown != null)
        {
            _countdown.Text = Translator.GetWord(TableWords.Reconnecting) + "\n" + Math.Ceiling(left).ToString("0", System.Globalization.CultureInfo.InvariantCulture) + Translator.GetWord(139);
        }

        if (_nextAttempt >= 0f)
        {
            _nextAttempt -= Clock.DeltaTime;
            if (_nextAttempt < 0f && _network is { IsConnected: false })
            {
                _network.Reconnect();
            }
        }
    }

    private void Remember()
    {
        if (_events?.FastForwarding == true || _network?.CurrentRoom is not { } room)
        {
            return;
        }

        Services.Preferences.SetString(PrefKeys.MatchRoom, room.Name);
        Services.Preferences.SetFloat(PrefKeys.MatchSeatHold, (float)room.SeatHoldSeconds);
        Services.Preferences.SetString(PrefKeys.MatchComputerSeats, string.Join(',', ComputerSeats.Seats));
    }

    private void OnMatchEnded()
    {
        Forget();

        // The room stops holding seats and drops the match's log.
        if (_network is { IsMasterClient: true, InRoom: true })
        {
            _network.SetMatchRunning(false);
        }
    }

    /// <summary>The computer seats of the remembered match.</summary>
    public static List<int> RememberedComputerSeats(IPreferences preferences) =>
        preferences.GetString(PrefKeys.MatchComputerSeats, "").Split(',', StringSplitOptions.RemoveEmptyEntries)
            .Select(s => int.TryParse(s, System.Globalization.CultureInfo.InvariantCulture, out var seat) ? seat : 0)
            .Where(seat => seat is >= 1 and <= ComputerSeats.MaxSeats).ToList();

    private void Forget()
    {
        if (Services.Preferences.HasKey(PrefKeys.MatchRoom))
        {
            Services.Preferences.DeleteKey(PrefKeys.MatchRoom);
        }
    }

    private void OnConnectedToMaster()
    {
        if (_reconnecting && RememberedRoom.Length > 0)
        {
            _nextAttempt = -1f;
            _network?.RejoinRoom(RememberedRoom);
        }
    }

    private void OnJoinedLobby()
    {
        // Started again while a match of this player may still hold his seat.
        if (!StateGame.playing && !_returning && RememberedRoom.Length > 0)
        {
            if (_returnWithoutAsking || _returnOffer == null)
            {
                AcceptReturn();
            }
            else
            {
                _returnOffer.SetActive(true);
                _returnOffer.SetAsLastSibling();
            }
        }
    }

    private void OnRejoinFailed(int code, string message)
    {
        Services.Log.LogWarning($"The seat in room {RememberedRoom} is not held any more: {message}");
        var wasPlaying = StateGame.playing;
        StopReconnecting();
        _returning = false;
        Forget();
        if (wasPlaying)
        {
            GaveUp?.Invoke("the seat is not held any more: " + message);
            _controlWinner?.SetPoint(Translator.GetWord(95), 0);
        }

        if (_returnOffer != null || wasPlaying)
        {
            _network?.JoinLobby();
        }
    }

    private void OnRejoined()
    {
        Services.Log.Log($"Back in room {_network?.CurrentRoom?.Name}; playing the match's log through");
        StopReconnecting();
        _returning = false;
    }

    private void GiveUp()
    {
        Services.Log.LogWarning("The room's hold time is over; the match is lost");
        StopReconnecting();
        Forget();
        GaveUp?.Invoke("the room's hold time is over");
        _controlWinner?.SetPoint(Translator.GetWord(95), 0);
        _panelControl?.ShowDisconnectPanel();
    }

    private void StopReconnecting()
    {
        _reconnecting = false;
        _nextAttempt = -1f;
        _reconnectPanel?.SetActive(false);
    }
}
