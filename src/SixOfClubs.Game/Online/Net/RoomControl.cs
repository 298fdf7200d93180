using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Networking;
using SixOfClubs.Engine.Rendering;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common.Language;
using SixOfClubs.Game.Common.Rewards;
using SixOfClubs.Game.Offline.Bots.Master;
using SixOfClubs.Game.Online.Flow;
using SixOfClubs.Game.Online.Rules;

namespace SixOfClubs.Game.Online.Net;

/// <summary>
/// The room panel: creating and joining rooms, the seats (positions in the service's player list,
/// then computer seats), the room chat, readiness and the start, and the endings caused by players
/// who leave or a connection that breaks.
/// </summary>
public partial class RoomControl : Component
{
    public const int MinimumPoints = 50;
    public const int MaxPlayers = 4;
    public static readonly Color ReadyColor = new(0, 1, 0, 1);
    public static readonly Color NotReadyColor = new(0.45f, 0.48f, 0.52f, 1);
    public static readonly Color MasterColor = new(0.91f, 0.72f, 0.28f, 1);
    public static readonly Color LocalChatColor = new(1, 1, 1, 1);
    public static readonly Color OtherChatColor = new(0, 0, 1, 1);

    internal Color _colorSystemChat = new(0.91f, 0.72f, 0.28f, 1);
    internal GameObject? _panelRoom;
    internal GameManagerEvent? _GameManager;
    internal MasterClient? _masterClient;
    internal InputField? _inputField;
    internal ScrollView? _scrollReck;
    internal GameObject? _chatContent;
    internal GameObject? _chatLineTemplate;
    internal BonusEveryDay? _bonus;
    internal List<GameObject> _messageBox = new();
    internal NetworkPlayer[] _players = [];
    internal GameObject? _content;
    internal GameObject? _playerRowTemplate;
    internal ControlWinner? _controlWinner;
    internal PanelControl? _panelControl;
    internal Dictionary<int, GameObject> _playerRows = new();
    internal Label? _textButtnoStart;
    internal Label? _debugLogLobby;
    internal GameObject? _btnStart;

    /// <summary>The computer-seat button, offered to the master client while seats are free.</summary>
    internal GameObject? _btnAddBot;

    /// <summary>The button that seats a master-level computer player, beside <see cref="_btnAddBot"/>.</summary>
    internal GameObject? _btnAddMasterBot;

    /// <summary>The way back into a running match after a lost connection.</summary>
    internal RejoinControl? _rejoin;
    internal Team _team = new();
    internal Dictionary<string, int> _playersActorNumbers = new();
    internal Dictionary<int, string> _nameOfPlayers = new();
    internal Dictionary<int, bool> _readyToPlay = new();

    private INetworkService? _network;

    /// <summary>Seat → display name, for the table, the turn timer and the exchange.</summary>
    public Dictionary<int, string> NameOfPlayers
    {
        get => _nameOfPlayers;
        set => _nameOfPlayers = value ?? [];
    }

    private GameManagerEvent? Events => _GameManager ?? GameManagerEvent.Instance;

    protected override void Awake()
    {
        _network = Services.Network;
        _team = new Team(() => _network);
        if (_network is null)
        {
            return;
        }

        _network.JoinedRoom += OnJoinedRoom;
        _network.LeftRoom += OnLeftRoom;
        _network.Disconnected += OnDisconnected;
        _network.PlayerEntered += OnPlayerEnteredRoom;
        _network.PlayerLeft += OnPlayerLeftRoom;
        _network.MasterClientSwitched += OnMasterClientSwitched;
        _network.CreateRoomFailed += OnCreateRoomFailed;
        _network.JoinRandomFailed += OnJoinRandomFailed;
        _network.JoinRoomFailed += OnJoinRoomFailed;
        _network.CustomAuthenticationFailed += OnCustomAuthenticationFailed;
        _network.PlayerInactive += OnPlayerInactive;
        _network.PlayerActive += OnPlayerActive;
    }

    protected override void OnDestroy()
    {
        if (_network is null)
        {
            return;
        }

        _network.JoinedRoom -= OnJoinedRoom;
        _network.LeftRoom -= OnLeftRoom;
        _network.Disconnected -= OnDisconnected;
        _network.PlayerEntered -= OnPlayerEnteredRoom;
        _network.PlayerLeft -= OnPlayerLeftRoom;
        _network.MasterClientSwitched -= OnMasterClientSwitched;
        _network.CreateRoomFailed -= OnCreateRoomFailed;
        _network.JoinRandomFailed -= OnJoinRandomFailed;
        _network.JoinRoomFailed -= OnJoinRoomFailed;
        _network.CustomAuthenticationFailed -= OnCustomAuthenticationFailed;
        _network.PlayerInactive -= OnPlayerInactive;
        _network.PlayerActive -= OnPlayerActive;
    }

    // ---- lobby buttons ------------------------------------------------------------------------

    public void CreateRoom()
    {
        if (!HasPointsToPlay())
        {
            return;
        }

        _network?.CreateRoom(NewRoomName(), NewRoomOptions());
    }

    /// <summary>A random room, or a new one when none is waiting: one request, so players pressing together meet.</summary>
    public void JoinRoom()
    {
        if (HasPointsToPlay())
        {
            _network?.JoinRandomOrCreateRoom(NewRoomName(), NewRoomOptions());
        }
    }

    private string NewRoomName() => Translator.GetWord(Word.RoomNumber) + Services.Random.Next(0, 1000);

    private static RoomOptions NewRoomOptions() => new() { MaxPlayers = MaxPlayers, PublishUserId = true, IsVisible = true, IsOpen = true };

    public void LeaveRoom()
    {
        if (_network is { InRoom: true })
        {
            _network.LeaveRoom();
        }
    }

    private bool HasPointsToPlay()
    {
        if (StateGame.points >= MinimumPoints)
        {
            return true;
        }

        (_bonus ?? BonusEveryDay.instance)?.ShowMessage(Translator.GetWord(Word.NotEnoughPoints));
        return false;
    }

    // ---- seats --------------------------------------------------------------------------------

    public void UpdatePlayers() => UpdatePlayers(_network?.PlayerList ?? []);

    /// <summary>Seats <paramref name="players"/> in their order, then the computer seats.</summary>
    private void UpdatePlayers(IReadOnlyList<NetworkPlayer> players)
    {
        var computers = ComputerSeats.Seats.Select(ComputerSeats.LevelOf).ToList();
        _players = [.. players];
        DeleteAllListPlayers();
        _playersActorNumbers.Clear();
        _nameOfPlayers.Clear();
        ComputerSeats.Clear();
        _btnStart?.SetActive(true);
        for (var i = 0; i < _players.Length; i++)
        {
            var player = _players[i];
            var seat = i + 1;
            AddPlayerRow(seat, player.NickName);
            if (player.ActorNumber == _network?.CurrentRoom?.MasterClientId && _playerRows.TryGetValue(seat, out var row) && RowImage(row) is { } host)
            {
                // The master client starts the match and never confirms: his mark is the host's.
                host.Color = MasterColor;
            }
            if (!StateGame.playing && player.IsLocal)
            {
                StateGame.ActorNumber = seat;
            }

            _playersActorNumbers[player.UserId] = seat;
            _nameOfPlayers[seat] = player.NickName;
        }

        // A list change costs every seat its readiness; the master client seats his computers again.
        if (_network is { IsMasterClient: true } && !StateGame.playing)
        {
            computers.ForEach(AddBot);
        }

        RefreshAddBot();
    }

    public void DeleteAllListPlayers()
    {
        foreach (var row in _playerRows.Values)
        {
            Destroy(row);
        }

        _playerRows.Clear();
        _readyToPlay.Clear();
    }

    public void UpdatePlayerStart()
    {
        RefreshAddBot();
        if (_network is { IsMasterClient: true })
        {
            SetStartCaption(Translator.GetWord(Word.Start));
            AddLobbyChat(Translator.GetWord(Word.MasterCanStart));
        }
        else
        {
            SetStartCaption(Translator.GetWord(Word.Ready));
            AddLobbyChat(Translator.GetWord(Word.ConfirmReadiness));
        }
    }

    /// <summary>Seats a computer player after the shown seats; only the master client may.</summary>
    public void AddBot() => AddBot(ComputerSeats.DefaultLevel);

    /// <summary>Seats a computer player that searches (the offline master level).</summary>
    public void AddMasterBot() => AddBot(BotMaster.Level);

    /// <summary>Seats a computer player of <paramref name="level"/> after the shown seats; only the master client may.</summary>
    public void AddBot(int level)
    {
        if (_network is not { IsMasterClient: true })
        {
            AddLobbyChat(Translator.GetWord(Word.MustBeMasterClient));
            return;
        }

        var seat = _playerRows.Count + 1;
        if (seat > MaxPlayers)
        {
            return;
        }

        if (seat == MaxPlayers)
        {
            _network.SetRoomVisible(false);
        }

        _masterClient?.SetCountOfPlayer(seat);
        AddComputerSeat(seat, level);
        RefreshAddBot();

        // Computer seats are always ready; the readiness tells the other devices about the seat.
        Events?.ReadyToPlay(seat);
    }

    private void RefreshAddBot()
    {
        var offered = _network is { IsMasterClient: true } && !StateGame.playing && _playerRows.Count < MaxPlayers;
        _btnAddBot?.SetActive(offered);
        _btnAddMasterBot?.SetActive(offered);
    }

    private void AddComputerSeat(int seat, int level = ComputerSeats.DefaultLevel)
    {
        var name = Translator.GetWord(Word.Computer) + seat;
        ComputerSeats.Add(seat, level);
        _playersActorNumbers[name] = seat;
        _nameOfPlayers[seat] = name;
        AddPlayerRow(seat, name);
    }

    private void AddPlayerRow(int seat, string name)
    {
        if (_playerRowTemplate is null)
        {
            return;
        }

        var row = Instantiate(_playerRowTemplate, _content);
        row.SetActive(true);
        if (row.FindChild("Name")?.GetComponent<Label>() is { } text)
        {
            text.Text = name;
        }

        _playerRows[seat] = row;
    }

    private static Image? RowImage(GameObject row) => row.FindChild("Status")?.GetComponent<Image>() ?? row.GetComponentInChildren<Image>();

    // ---- readiness and start ------------------------------------------------------------------

    public void OnClickStartGame()
    {
        var shown = _playerRows.Count;
        _masterClient?.SetCountOfPlayer(shown);
        var isMaster = _network is { IsMasterClient: true };
        if (shown >= 2 && isMaster && GetReady())
        {
            _btnStart?.SetActive(false);
            _btnAddBot?.SetActive(false);
            _btnAddMasterBot?.SetActive(false);
            Events?.StartPlayGame();
            _network!.SetRoomVisible(false);
        }
        else if (isMaster)
        {
            AddLobbyChat(Translator.GetWord(Word.NotAllPlayersReady));
        }
        else
        {
            Events?.ReadyToPlay(StateGame.ActorNumber);
            AddLobbyChat(Translator.GetWord(Word.Ready));
            _btnStart?.SetActive(false);
        }
    }

    /// <summary>Every seat but the master client's has confirmed (computer seats always have).</summary>
    public bool GetReady() => ComputerSeats.PlayersInRoom(_network) == _readyToPlay.Count + 1;

    public void AddReadyToPlay(int _actorNumber)
    {
        if (_readyToPlay.ContainsKey(_actorNumber))
        {
            return;
        }

        // A seat beyond the people's is a computer seat the master client has announced.
        if (!_playerRows.ContainsKey(_actorNumber) && _actorNumber > _players.Length && _actorNumber <= MaxPlayers && !StateGame.playing)
        {
            AddComputerSeat(_actorNumber);
        }

        _readyToPlay[_actorNumber] = true;
        if (_playerRows.TryGetValue(_actorNumber, out var row) && RowImage(row) is { } image)
        {
            image.Color = ReadyColor;
        }
    }

    // ---- chat -----------------------------------------------------------------------------------

    public void OnClickSendMessage()
    {
        var text = _inputField?.Text ?? "";
        if (text.Length == 0)
        {
            return;
        }

        var name = _nameOfPlayers.TryGetValue(StateGame.ActorNumber, out var own) ? own : _network?.NickName ?? "";
        Events?.AddToChatLobby([name, text]);
        _inputField!.Text = "";
    }

    public void AddLobbyChat(string[] _strs)
    {
        if (_strs is not { Length: >= 2 })
        {
            Services.Log.LogWarning("room chat line without a sender and a text ignored");
            return;
        }

        var seat = _nameOfPlayers.FirstOrDefault(p => p.Value == _strs[0]).Key;
        var color = seat != 0 && seat == StateGame.ActorNumber ? LocalChatColor : OtherChatColor;
        AddChatLine(_strs[0] + " : " + _strs[1], color);
    }

    public void AddLobbyChat(string _str) => AddChatLine(_str, _colorSystemChat);

    public void ClearChat()
    {
        foreach (var line in _messageBox)
        {
            Destroy(line);
        }

        _messageBox.Clear();
    }

    private void AddChatLine(string text, Color color)
    {
        if (_chatLineTemplate is null)
        {
            return;
        }

        var line = Instantiate(_chatLineTemplate, _chatContent);
        line.SetActive(true);
        line.GetComponent<ChatLine>()?.Show(text, color);
        _messageBox.Add(line);
        _chatContent?.GetComponent<VerticalLayout>()?.Arrange();
        if (_scrollReck is not null)
        {
            _scrollReck.NormalizedPosition = System.Numerics.Vector2.Zero;
        }
    }

    private void SetStartCaption(string caption)
    {
        if (_textButtnoStart is not null)
        {
            _textButtnoStart.Text = caption;
        }
    }

    // ---- service callbacks --------------------------------------------------------------------

    private void OnJoinedRoom()
    {
        if (_debugLogLobby is not null)
        {
            _debugLogLobby.Text = "";
        }

        ComputerSeats.Clear();
        PanelControl.BringToFront(_panelRoom);
        ClearChat();
        UpdatePlayers();
        UpdatePlayerStart();
    }

    private void OnLeftRoom()
    {
        ComputerSeats.Clear();
        UpdatePlayers();
    }

    private void OnPlayerEnteredRoom(NetworkPlayer player)
    {
        AddLobbyChat(player.NickName + Translator.GetWord(Word.Connected));

        // A running match keeps the seats it began with, its computer seats too: a newcomer takes none of them.
        if (!StateGame.playing)
        {
            UpdatePlayers();
        }
    }

    private void OnPlayerLeftRoom(NetworkPlayer player)
    {
        AddLobbyChat(player.NickName + Translator.GetWord(Word.Disconnected));
        if (!StateGame.playing)
        {
            UpdatePlayers();
            return;
        }

        // Gone once the last deal has decided the match (a master client who played the log through
        // ends it before the others' pause is over, and the room lets the held seats go): no stake,
        // prize or seat changes, the pause ends the match as the scores say.
        if (_controlWinner?.MatchDecided == true)
        {
            Services.Log.Log($"{player.NickName} left after the last deal decided the match");
            return;
        }

        // A player the room held a seat for and gave up on: the computer plays his seat on, and the match goes on.
        if (!player.IsActive && Events?.SeatToComputer(player) == true)
        {
            return;
        }

        var leaverSeat = _playersActorNumbers.TryGetValue(player.UserId, out var seat) ? seat : 0;
        // A four-seat match (the room's list has three left of it): the match counts its seats as it began them.
        if (ComputerSeats.PlayersInRoom(_network) == MaxPlayers && _team.IsMyTeam(leaverSeat))
        {
            _controlWinner?.SetPoint(Translator.GetWord(Word.PartnerLeft), 0);
        }
        else
        {
            _controlWinner?.Win(Translator.GetWord(Word.YouWinPlayer) + player.NickName + Translator.GetWord(Word.LeftTheGame));
        }
    }

    private void OnMasterClientSwitched(NetworkPlayer newMaster) => UpdatePlayerStart();

    /// <summary>
    /// Back in the room of a running match: the seats as the match began them, <paramref name="seated"/>
    /// (the absent players' and the gone players' too), taken afresh by a game that was started
    /// again; the log replays the rest.
    /// </summary>
    public void TakeSeatsAgain(IReadOnlyList<NetworkPlayer> seated, IEnumerable<int> computerSeats)
    {
        UpdatePlayers(seated ?? []);
        foreach (var seat in computerSeats ?? [])
        {
            AddComputerSeat(seat);
        }
    }

    private void OnPlayerInactive(NetworkPlayer player) => AddLobbyChat(player.NickName + Translator.GetWord(97));

    private void OnPlayerActive(NetworkPlayer player) => AddLobbyChat(player.NickName + Translator.GetWord(96));

    private void OnDisconnected(DisconnectCause cause)
    {
        // During a match the room holds the seat: this device finds its way back while it may. Once
        // the last deal has decided the match its pause ends it, and the result panel's Close connects again.
        if (_rejoin?.TryReconnect() == true)
        {
            return;
        }

        // A failed attempt is not retried on its own: the disconnect panel has a retry button.
        if (cause is DisconnectCause.ConnectionLost or DisconnectCause.ServerTimeout)
        {
            _network?.Reconnect();
        }

        if (StateGame.playing)
        {
            _controlWinner?.SetPoint(Translator.GetWord(Word.ConnectionLost), 0);
        }

        _panelControl?.ShowDisconnectPanel();
    }

    private void OnCreateRoomFailed(int code, string message) => Services.Log.Log($"create room failed: {code} {message}");

    // The service has created the room in the same request (see JoinRoom); its answer follows.
    private void OnJoinRandomFailed(int code, string message) => Services.Log.Log($"join random room failed: {code} {message}");

    private void OnJoinRoomFailed(int code, string message)
    {
        if (_debugLogLobby is not null)
        {
            // A closed room takes no one until its match is over: trying again soon would not help.
            _debugLogLobby.Text = Translator.GetWord(code == NetworkErrorCode.GameClosed ? TableWords.MatchHasBegun : Word.WaitingToReconnect);
        }

        Services.Log.Log($"join room failed: {code} {message}");
    }

    private void OnCustomAuthenticationFailed(string message) => Services.Log.Log($"authentication failed: {message}");
}
