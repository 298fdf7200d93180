using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Rendering;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common.Rewards;
using SixOfClubs.Game.Common.Ui;
using SixOfClubs.Game.Online.Net;
using SixOfClubs.Game.Online.Rules;

namespace SixOfClubs.Game.Online.Flow;

/// <summary>
/// The online table on this device: the hands, the trick in progress and the trick piles, the
/// move rules for the local hand, and the settlement of every deal from the local point of view.
/// </summary>
public partial class Client : Component
{
    /// <summary>Card id → its view, for every card of the current deal.</summary>
    public readonly Dictionary<int, GameObject> _deck = [];

    /// <summary>The trick in progress, in play order; element 0 is the lead.</summary>
    public readonly List<CardOnline> _flopCards = [];

    /// <summary>Seat → the cards it has taken in tricks this deal.</summary>
    public readonly Dictionary<int, List<CardOnline>> _playersBribeCard = [];

    /// <summary>Seat → the views of the cards still in its hand, in deal order.</summary>
    public readonly Dictionary<int, List<GameObject>> _playersCardsObj = [];

    /// <summary>Three-player match totals: seat → points written against it.</summary>
    public readonly Dictionary<int, int> _dictPointsPlayers = new() { [1] = 0, [2] = 0, [3] = 0, [4] = 0 };

    internal Label? _scoreText;
    internal ScrollView? _scrollrect;
    internal Label? _txtChatInfo;
    internal PointsManager? _pointsManager;
    public ControlWinner? _controlWinner;
    internal RoomControl? _roomControl;
    internal Team _team = new();
    internal DeckOnline _typeOfDeck = new Deck24regular();

    /// <summary>Tint of the cards the local player may play.</summary>
    internal Color _colorChoosed = Theme.Gold;

    /// <summary>Tint of the caught queen of clubs.</summary>
    internal Color _redSmooth = new(1f, 0.45f, 0.45f);

    /// <summary>Tint of the catching six of clubs.</summary>
    internal Color _blueSmooth = new(0.5f, 0.7f, 1f);

    protected override void Awake()
    {
        _team = new Team(() => Services.Network);
        _checkWoman ??= GetComponent<CheckWoman>();
        _checkTrumps ??= GetComponent<CheckTrums>();
        _controlWinner ??= GetComponent<ControlWinner>();
    }

    private string NameOfPlayer(int seat) => DisplayName(seat);

    private ControlWinner? Winner
    {
        get
        {
            _controlWinner ??= GetComponent<ControlWinner>();
            if (_controlWinner is null)
            {
                Services.Log.LogError("The table has no ControlWinner; the deal cannot end.");
            }

            return _controlWinner;
        }
    }

    private GameManagerEvent? Events
    {
        get
        {
            if (GameManagerEvent.Instance is null)
            {
                Services.Log.LogError("No GameManagerEvent in the scene; nothing can be sent.");
            }

            return GameManagerEvent.Instance;
        }
    }

    private static int IdOf(GameObject view) => view.GetComponent<CardHolder>()?._card.name ?? -1;
}
