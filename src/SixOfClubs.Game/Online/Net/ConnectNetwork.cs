using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Networking;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common;
using SixOfClubs.Game.Common.Language;
using SixOfClubs.Game.Common.Rewards;
using SixOfClubs.Game.Common.Services;
using SixOfClubs.Game.Online.Flow;
using SixOfClubs.Game.Online.Rules;

namespace SixOfClubs.Game.Online.Net;

/// <summary>
/// Connects to the room service, enters its lobby and keeps the lobby's room list, the count of
/// players online and the points display; also brings the player back to the lobby after a room.
/// </summary>
public sealed class ConnectNetwork : Component
{
    internal PlayerName? _playerName;
    internal FirebaseCheckVersion? _firebaseCheckVersion;
    internal PanelControl? _panelControl;
    internal ControlWinner? _controlWinner;
    internal Label? _quatityText;
    internal PointsManager? _pointsManager;
    internal GameObject? _roomTemplate;
    internal GameObject? _contentRoom;
    internal List<GameObject> _roomsList = new();
    internal RejoinControl? _rejoin;

    private INetworkService? _network;

    protected override void Awake()
    {
        _network = Services.Network;
        if (_network is null)
        {
            Services.Log.LogError("The online scene has no room service.");
            return;
        }

        _network.ConnectedToMaster += OnConnectedToMaster;
        _network.JoinedLobby += OnJoinedLobby;
        _network.RoomListUpdated += OnRoomListUpdate;
    }

    protected override void OnDestroy()
    {
        if (_network is not null)
        {
            _network.ConnectedToMaster -= OnConnectedToMaster;
            _network.JoinedLobby -= OnJoinedLobby;
            _network.RoomListUpdated -= OnRoomListUpdate;
        }
    }

    public void ConnectToNetwork()
    {
        if (_network is null)
        {
            return;
        }

        if (!_network.IsConnected)
        {
            _panelControl?.ShowConnectStatePanel();

            // The room service takes the user id the game-services token proves, so the sign-in
            // comes first; a failed one connects without a token, for a fresh id.
            if (Services.GameServices is { IsAuthenticated: false } games)
            {
                games.Authenticate(_ => Connect());
            }
            else
            {
                Connect();
            }

            return;
        }

        if (_network.InRoom)
        {
            _network.LeaveRoom();
            return;
        }

        var wasInLobby = _network.InLobby;
        _network.JoinLobby();
        if (wasInLobby)
        {
            _panelControl?.ShowLobbyPanel();
        }
    }

    private void Connect()
    {
        if (IsDestroyed || _network is not { IsConnected: false })
        {
            return;
        }

        var settings = (Services.NetworkSettings ?? new NetworkSettings("")) with { Token = Services.Preferences.GetString(PrefKeys.GameServicesToken, "") };
        _network.Connect(settings, _playerName?.GetPlayerName() ?? PlayerName.NoName, FirebaseCheckVersion.VersionText);
    }

    public void ClearRooms()
    {
        foreach (var row in _roomsList)
        {
            Destroy(row);
        }

        _roomsList.Clear();
    }

    public void UpdateQuantityPlayers()
    {
        if (_quatityText is not null && _network is not null)
        {
            _quatityText.Text = Translator.GetWord(Word.PlayersOnline) + _network.CountOfPlayers;
        }
    }

    private void OnConnectedToMaster()
    {
        // A device on its way back into a match asks for its seat, not for the lobby.
        if (_rejoin is not { WantsRoom: true })
        {
            _network?.JoinLobby();
        }
    }

    private void OnJoinedLobby()
    {
        // The service sends the whole list after a lobby join; rows kept from before could name
        // rooms that closed while this player was away.
        ClearRooms();
        _panelControl?.ShowLobbyPanel();
        _pointsManager?.GetPoints();
        if (StateGame.playing)
        {
            _controlWinner?.SetPoint(Translator.GetWord(Word.YouLeftGame), 0);
        }

        UpdateQuantityPlayers();
    }

    private void OnRoomListUpdate(IReadOnlyList<RoomInfo> rooms)
    {
        foreach (var room in rooms)
        {
            var row = _roomsList.Find(r => RowName(r) == room.Name);
            if (room.RemovedFromList)
            {
                if (row is not null)
                {
                    Destroy(row);
                    _roomsList.Remove(row);
                }
            }
            else if (row is null && _roomTemplate is not null)
            {
                var created = Instantiate(_roomTemplate, _contentRoom);
                created.SetActive(true);
                _roomsList.Add(created);
                created.GetComponent<RoomListItem>()?.SetRoomName(room.Name);
            }
        }
    }

    private static string RowName(GameObject row) => row.GetComponent<RoomListItem>()?.GetRoomName() ?? "";
}
