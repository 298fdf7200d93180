using SixOfClubs.Engine.Networking;
using SixOfClubs.Game.Online.Flow;
using SixOfClubs.Game.Online.Rules;

namespace SixOfClubs.Game.Online.Net;

/// <summary>The steps the event layer runs itself: match start, a new deal, the first lead and the turn event.</summary>
public partial class GameManagerEvent
{
    /// <summary>Event 0 on every device: a fresh match, the stake paid.</summary>
    public void PrepairToStartGame()
    {
        if (Services.Network is { } network)
        {
            // A device playing the log takes the seats the room had as the match began: its list has lost whoever left for good since.
            _senders.Refresh(FastForwarding ? SenderSeats.AtMatchStart(network) : network.PlayerList);
        }

        ComputerSeats.MatchSeats = _senders.Seated + ComputerSeats.Count;

        // A device that plays the log again after a start has only now the seats of the match.
        if (FastForwarding)
        {
            _masterClient?.SetCountOfPlayer(ComputerSeats.MatchSeats);
        }

        ForgetAwaySeats();
        if (!FastForwarding)
        {
            ForgetLiveSends();
        }

        StateGame.turn = StateGame.NobodysTurn;
        StateGame.playing = true;
        StateGame.CountRound = 0;
        StateGame.Dealing = false;
        StateGame.turnGivedWaitBool = false;
        if (_client != null)
        {
            _client.SetCountPlayers(0);
            _client.ZeroingPointsPlayer();
            _client.SetupZeroGameScore();
            _client.SpendPoint(50);
            _client.ClearChatInfo();
        }

        if (_panelGame != null)
        {
            _panelGame.SetActive(true);
            _panelGame.SetAsLastSibling();
        }

        _checkTrump?.CloseOneTrumpsPanelChange();
        _checkWoman?.CloseBtnNoWoman();
        MatchStarting?.Invoke();
    }

    /// <summary>
    /// A player whose held seat the room gave up during the match: his seat is a computer seat for
    /// the rest of it, which the master client plays and reports for; false when he held no seat.
    /// </summary>
    public bool SeatToComputer(NetworkPlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        return SeatToComputer(player.ActorNumber, player.NickName, StateGame.ActorNumber);
    }

    /// <param name="coveringSeat">The seat of the master client whose reports stand for the seat from here on.</param>
    private bool SeatToComputer(int actorNumber, string nickName, int coveringSeat)
    {
        var seat = _senders.SeatOf(actorNumber);
        if (seat == 0)
        {
            return false;
        }

        Services.Log.LogWarning($"Seat {seat} ({nickName}) did not come back in time: a computer plays it to the end of the match");
        _senders.Forget(actorNumber);
        ComputerSeats.SetAway(seat, false);
        _backSeats.Remove(seat);
        ComputerSeats.Add(seat);
        if (Services.Network is { IsMasterClient: true } && !ComputerSeats.AwaitingLog)
        {
            Cover(seat, coveringSeat);
        }

        return true;
    }

    /// <summary>On the master client: a new deck, shuffled and dealt, to everybody (event 33).</summary>
    public void SendCardDeckAllPlayers()
    {
        if (_masterClient == null)
        {
            return;
        }

        _cardsList.Clear();
        var cards = _masterClient.CreateDeck(new Deck24regular());

        // The same records: after the deal the list shows every card's holder.
        _cardsList.AddRange(cards);
        _masterClient.Shuffle(cards);
        _masterClient.DealDeck(cards);
        Send(EventCode.SendCardDeckAllPlayers, cards, EventReceivers.All);
    }

    /// <summary>On the master client, when every device has dealt: the first lead of the deal.</summary>
    public void CheckAndSetTurn()
    {
        if (StateGame.CountRound == 0)
        {
            SetTurn(_cardsList);
        }
        else
        {
            SetTurn((int)StateGame.CountRound);
        }
    }

    /// <summary>The first lead of a match goes to the holder of the ace of diamonds.</summary>
    public void SetTurn(List<CardOnline> cards)
    {
        var ace = cards.Find(c => c.name == 5);
        if (ace == null)
        {
            Services.Log.LogError("The dealt deck holds no ace of diamonds");
            return;
        }

        StateGame.FirstWent = ace.playerId;
        SetTurn(ace.playerId);
    }

    /// <summary>Turn events received so far; each lets the seat it names play one card.</summary>
    public int TurnsGiven { get; private set; }

    /// <summary>Event 99 on every device.</summary>
    private void OnTurn(int seat)
    {
        GiveSeatBack(seat);
        TurnsGiven++;
        StateGame.turn = seat;
        if (_handler != null)
        {
            _handler._playerTimer = _handler._timeTurn;
        }

        StateGame.turnGivedWaitBool = false;
        if (_client == null)
        {
            return;
        }

        if (!StateGame.Dealing)
        {
            Client.ChangeColor(_client.GetRuleGiveCard(), _client._colorChoosed);
        }

        // A turn given after a redeal finds an empty table: that is no played-out deal.
        if (_client.HasDealOnTable() && _client.CountCardsPlayers() == 0)
        {
            CheckFinishCardofPlayers();
            Services.Log.Log("Карты кончились");
        }
    }
}
