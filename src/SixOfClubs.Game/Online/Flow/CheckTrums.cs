using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common.Language;
using SixOfClubs.Game.Online.Net;
using SixOfClubs.Game.Online.Rules;

namespace SixOfClubs.Game.Online.Flow;

/// <summary>
/// The last-trump exchange of the four-seat game: a player holding a single trump may offer it to
/// his partner, who declines or gives any card of his hand for it.
/// </summary>
public sealed class CheckTrums : Component
{
    internal GameObject? _buttonOneTrump;
    internal int _cardName;
    internal GameObject? _questionPanel;
    internal GameObject? _changingPanel;
    internal bool _ichooseCard;
    internal Client? _client;
    internal int[] _data = new int[4];
    internal bool _playerChanging;
    internal RoomControl? _roomControl;

    private Team _team = new();

    /// <summary>From sending the own request until it comes back (or the exchange ends): no card of this player goes out meanwhile.</summary>
    private bool _ownRequestOnItsWay;

    protected override void Awake()
    {
        _team = new Team(() => Services.Network);
        _client ??= GetComponent<Client>();
    }

    public void CheckOneTrump(DeckOnline _typeOfDeck, Dictionary<int, List<GameObject>> _playersCardsObj)
    {
        if (_playersCardsObj.Count == 0)
        {
            return;
        }

        var trumps = LocalTrumps(_typeOfDeck, _playersCardsObj);
        if (trumps.Count > 0)
        {
            _cardName = trumps[0];
        }

        Services.Log.Log("Количесто козырей " + trumps.Count);
        if (trumps.Count == 1 && StateGame.CountRound != 0 && _team.CountPlayer() == 4)
        {
            OpenOneTrumpButton();
        }
        else
        {
            CloseOneTrumpButton();
        }
    }

    public void OpenOneTrumpButton()
    {
        if (_buttonOneTrump != null && !_buttonOneTrump.ActiveSelf)
        {
            _buttonOneTrump.SetActive(true);
        }
    }

    public void CloseOneTrumpButton()
    {
        if (_buttonOneTrump != null && _buttonOneTrump.ActiveSelf)
        {
            _buttonOneTrump.SetActive(false);
        }
    }

    public void OneTrumpOnClick()
    {
        if (_playerChanging)
        {
            _client?.AddChatInfo(Translator.GetWord(146));
            return;
        }

        // The hand may have changed since the deal (an exchange, a card played): offer only the
        // single trump it holds now.
        var trumps = _client == null ? [] : LocalTrumps(_client._typeOfDeck, _client._playersCardsObj);
        if (trumps.Count != 1 || trumps[0] != _cardName)
        {
            Services.Log.LogWarning("Last-trump exchange not asked: the hand no longer holds exactly that one trump");
            CloseOneTrumpButton();
            return;
        }

        GameManagerEvent.Instance?.SendOneTrump([StateGame.ActorNumber, _cardName]);
        _ownRequestOnItsWay = true;
        CloseOneTrumpButton();
    }

    /// <summary>Event 133 on every device.</summary>
    public void ApplyChange(int[] data)
    {
        if (data[0] == StateGame.ActorNumber)
        {
            _ownRequestOnItsWay = false;
        }

        if (_team.CountPlayer() != 4)
        {
            return;
        }

        // One exchange at a time, and only of a trump its seat holds: a second or stale request
        // would make two partners choose at once or give away a card twice.
        if (_playerChanging || _client == null || !_client.HoldsCard(data[0], data[1]) || !_client._typeOfDeck._trumpsCard.Contains(data[1]))
        {
            Services.Log.LogWarning($"Exchange request [{string.Join(", ", data)}] ignored");
            return;
        }

        _data[0] = data[0];
        _data[1] = data[1];
        GetComponent<Handler>()?.RestartChangeTimer();
        if (_team.IsMyTeam(data[0]))
        {
            ShowQuestionPanel();
            SetIChosingState(true);
        }
        else
        {
            ShowPanelChangingTrump(Words.Spaced(Translator.GetWord(147), _client.DisplayName(data[0])) + Translator.GetWord(148));
        }

        _client.ChangeColorMyCardToWhite();
        SetChangingState(true);
    }

    public void ShowQuestionPanel() => _questionPanel?.SetActive(true);

    public void CloseQuestionPanel() => _questionPanel?.SetActive(false);

    public void ShowPanelChangingTrump(string _str)
    {
        if (_changingPanel == null)
        {
            return;
        }

        if (_changingPanel.GetComponentInChildren<Label>(true) is { } text)
        {
            text.Text = _str;
        }

        _changingPanel.SetActive(true);
    }

    public void ClosePanelChangingTrump() => _changingPanel?.SetActive(false);

    public void ToCangeCardOnClickYes()
    {
        CloseQuestionPanel();
        SetIChosingState(true);
        _client?.ChangeColorMyCardToYellow();
        _client?.AddChatInfo(Translator.GetWord(149));
    }

    public void OnClickDeclineChange()
    {
        // Cleared at once: waiting for the 111 to come back would decline again every frame.
        SetIChosingState(false);
        CloseQuestionPanel();
        GameManagerEvent.Instance?.CompliteChangedCard();
    }

    /// <summary>Whether <paramref name="seat"/> is the partner of the player who asked for the last exchange.</summary>
    public bool IsAskedPartner(int seat) => _data[0] is >= 1 and <= 4 && Team.Opposite(_data[0]) == seat;

    public int[] GetData(int cardName)
    {
        _data[2] = StateGame.ActorNumber;
        _data[3] = cardName;
        return _data;
    }

    /// <summary>Event 111: the exchange is over.</summary>
    public void FinishChanging()
    {
        _client?.ChangeColorMyRuleCard();
        CloseQuestionPanel();
        ClosePanelChangingTrump();
        SetChangingState(false);
        SetIChosingState(false);
        _ownRequestOnItsWay = false;
    }

    public void CloseOneTrumpsPanelChange()
    {
        FinishChanging();
        CloseOneTrumpButton();
    }

    public bool GetChangingState() => _playerChanging;

    /// <summary>
    /// The local player's own exchange request has gone out and not come back: the exchange has
    /// begun for him, though the room learns of it only with the request's arrival.
    /// </summary>
    public bool AwaitsOwnRequest() => _ownRequestOnItsWay;

    public void SetChangingState(bool state) => _playerChanging = state;

    public bool GetIChosingCard() => _ichooseCard;

    public void SetIChosingState(bool state) => _ichooseCard = state;

    private static List<int> LocalTrumps(DeckOnline deck, Dictionary<int, List<GameObject>> hands) =>
        (hands.GetValueOrDefault(StateGame.ActorNumber) ?? [])
            .Select(v => v.GetComponent<CardHolder>()?._card.name ?? -1)
            .Where(deck._trumpsCard.Contains)
            .ToList();
}
