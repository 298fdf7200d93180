using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Rendering;
using SixOfClubs.Game.Common.Language;
using SixOfClubs.Game.Online.Rules;

namespace SixOfClubs.Game.Online.Flow;

// Which cards may be played, who takes a trick, the catch of the queen of clubs, passing the turn.
public partial class Client
{
    public const int AceOfDiamonds = 5;
    public const int SixOfClubs = 18;
    public const int QueenOfClubs = 22;

    /// <summary>Above this power a card is a trump when moves are restricted.</summary>
    private const int MoveTrumpPower = 4;

    /// <summary>Above this power a card is a trump when a trick is decided.</summary>
    private const int TrickTrumpPower = 3;

    /// <summary>The local seat's turn, and its player plays it (the master client plays it while he is away).</summary>
    public bool IsMyTurn() => StateGame.ActorNumber == StateGame.turn && !ComputerSeats.IsAway(StateGame.ActorNumber);

    /// <summary>Cards left in all hands together: 24 after the deal, 0 when it is played out.</summary>
    public int CountCardsPlayers() => _playersCardsObj.Values.Sum(hand => hand.Count);

    /// <summary>
    /// The local player's cards that may be played now: none off turn; the ace of diamonds to open
    /// a match; anything to lead; else a trump on a trump lead and the led plain suit on a plain
    /// lead, when he has one (jacks and queens are trumps, not their printed suit).
    /// </summary>
    public List<GameObject> GetRuleGiveCard()
    {
        if (!IsMyTurn())
        {
            ChangeColor(MyHand(), Color.White);
            return [];
        }

        return PlayableCards(StateGame.ActorNumber);
    }

    /// <summary>Why the local player may not play the card now: the word that says what the rule
    /// asks for; -1 when he may, or when it is not his turn at all.</summary>
    public int RefusalWord(int cardId)
    {
        if (!IsMyTurn() || GetRuleGiveCard().Exists(view => IdOf(view) == cardId))
        {
            return -1;
        }

        if (StateGame.CountRound == 0 && CountCardsPlayers() == 24)
        {
            return TableWords.OpenWithAceOfDiamonds;
        }

        if (_flopCards.Count == 0)
        {
            return -1;
        }

        var lead = _flopCards[0];
        if (lead.power > MoveTrumpPower)
        {
            return TableWords.MustPlayTrump;
        }

        // Diamonds, hearts, spades: the plain suits run six ids apiece from 0.
        return TableWords.FollowDiamonds + lead.name / 6;
    }

    /// <summary>The cards of <paramref name="seat"/>'s hand that the move rule allows now (the computer seats use it too).</summary>
    public List<GameObject> PlayableCards(int seat)
    {
        var hand = _playersCardsObj.TryGetValue(seat, out var cards) ? cards : [];
        if (StateGame.CountRound == 0 && CountCardsPlayers() == 24)
        {
            return hand.Where(view => IdOf(view) == AceOfDiamonds).ToList();
        }

        if (_flopCards.Count == 0)
        {
            return [.. hand];
        }

        var lead = _flopCards[0];
        if (lead.power > MoveTrumpPower)
        {
            var trumps = hand.Where(view => PowerOf(view) > MoveTrumpPower).ToList();
            return trumps.Count > 0 ? trumps : [.. hand];
        }

        var suit = new Deck24regular().GroupOf(lead.name) ?? [];
        var follow = suit.SelectMany(id => hand.Where(view => IdOf(view) == id)).ToList();
        return follow.Count > 0 ? follow : [.. hand];
    }

    /// <summary>
    /// The seat that takes the complete trick <paramref name="cards"/> (element 0 led): the highest
    /// trump; without trumps the highest card of the led suit.
    /// </summary>
    public int CheckWhoTakeBribe(CardOnline[] cards, DeckOnline deck)
    {
        if (cards.Length == 0)
        {
            Services.Log.LogWarning("An empty trick has no taker.");
            return 0;
        }

        var ids = cards.Select(card => card.name).ToList();
        CardOnline winner;
        if (cards.Any(card => card.power > TrickTrumpPower))
        {
            winner = HighestPower(cards);
        }
        else if (!deck._regularCards.Values.Any(group => ids.All(id => group.Contains(id))))
        {
            var led = deck.GroupOf(cards[0].name) ?? [];
            var best = ids.Where(id => led.Contains(id)).DefaultIfEmpty(cards[0].name).Max();
            winner = cards.First(card => card.name == best);
        }
        else
        {
            winner = HighestPower(cards);
        }

        AddChatInfo(Translator.GetWord(Word.TookTrick) + NameOfPlayer(winner.playerId));
        return winner.playerId;
    }

    /// <summary>
    /// True when the six of clubs and the queen of clubs lie in the trick in progress and belong to
    /// opponents; the catch settlement then starts and the deal ends.
    /// </summary>
    public bool CheckCatchBabtizeWoman()
    {
        if (_flopCards.Count < 2)
        {
            return false;
        }

        var pair = _flopCards.Where(card => card.name is SixOfClubs or QueenOfClubs).ToList();
        if (pair.Count != 2)
        {
            return false;
        }

        var catcher = pair.First(card => card.name == SixOfClubs).playerId;
        var caught = pair.First(card => card.name == QueenOfClubs).playerId;
        var me = StateGame.ActorNumber;
        bool localCatches;
        switch (_team.CountPlayer())
        {
            case 2:
                localCatches = catcher == me;
                break;
            case 4:
                if (Math.Abs(pair[0].playerId - pair[1].playerId) == 2)
                {
                    return false;
                }

                localCatches = catcher == me || Math.Abs(catcher - me) == 2;
                break;
            default:
                localCatches = caught != me;
                break;
        }

        StartCatch(localCatches, caught);
        return true;
    }

    /// <summary>After a card is placed: report a full trick to the master client, or pass the turn on from the player's own device.</summary>
    public void CheckFlopAndSetTurn()
    {
        var players = _team.CountPlayer();
        if (_flopCards.Count == players)
        {
            Events?.CheckFlopFillAll([.. _flopCards]);
        }
        else if (IsMyTurn() || ComputerSeats.PlaysFor(StateGame.turn, Services.Network))
        {
            var next = StateGame.turn + 1 > players ? 1 : StateGame.turn + 1;
            Events?.SetTurn(next);
        }
    }

    /// <summary>
    /// Whether a turn event from <paramref name="seat"/>'s device naming <paramref name="next"/> is
    /// the pass of a player who has just played: his card is the last of a trick still open, the
    /// turn is still his, and the next seat is the one after his.
    /// </summary>
    public bool IsTurnPass(int seat, int next)
    {
        var players = _team.CountPlayer();
        if (_flopCards.Count == 0 || _flopCards.Count >= players)
        {
            return false;
        }

        var last = _flopCards[^1].playerId;
        return last == seat && StateGame.turn == seat && next == (seat >= players ? 1 : seat + 1);
    }

    /// <summary>Highest power; on equal power the later card wins.</summary>
    private static CardOnline HighestPower(CardOnline[] cards)
    {
        var best = cards[0];
        foreach (var card in cards.Skip(1))
        {
            if (!(best.power > card.power))
            {
                best = card;
            }
        }

        return best;
    }

    private static int PowerOf(GameObject view) => view.GetComponent<CardHolder>()?._card.power ?? -1;
}
