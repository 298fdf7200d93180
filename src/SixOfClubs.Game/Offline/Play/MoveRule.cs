using SixOfClubs.Game.Common.Language;
using SixOfClubs.Game.Offline.Deal;

namespace SixOfClubs.Game.Offline.Play;

/// <summary>
/// Which card a seat may play: follow the led suit when possible, all trumps counting as one
/// suit; there is no duty to beat. The first card of a match must be the ace of diamonds.
/// </summary>
public static class MoveRule
{
    /// <param name="card">the card to play</param>
    /// <param name="hand">the seat's hand, including the card</param>
    /// <param name="lead">the lead card of the trick; -1 when the seat leads</param>
    /// <param name="opensMatch">the card is the first of a new match</param>
    public static bool Allows(int card, IReadOnlyCollection<int> hand, int lead, bool opensMatch)
    {
        if (opensMatch)
        {
            return card == OfflineCards.AceOfDiamonds;
        }

        if (lead < 0)
        {
            return true;
        }

        if (OfflineCards.IsTrump(lead))
        {
            return !hand.Any(OfflineCards.IsTrump) || OfflineCards.IsTrump(card);
        }

        var suit = OfflineCards.Group(lead);
        return !hand.Any(h => OfflineCards.Group(h) == suit) || OfflineCards.Group(card) == suit;
    }

    /// <summary>Why the rule refuses the card: the word that says what the seat must play; -1 when it is allowed.</summary>
    public static int Refusal(int card, IReadOnlyCollection<int> hand, int lead, bool opensMatch)
    {
        if (Allows(card, hand, lead, opensMatch))
        {
            return -1;
        }

        if (opensMatch)
        {
            return TableWords.OpenWithAceOfDiamonds;
        }

        return OfflineCards.IsTrump(lead) ? TableWords.MustPlayTrump : TableWords.FollowDiamonds + OfflineCards.Group(lead);
    }

    /// <summary>The first card of the hand, in hand order, that the rule allows; -1 for an empty hand.</summary>
    public static int FirstAllowed(IReadOnlyList<int> hand, int lead, bool opensMatch)
    {
        foreach (var id in hand)
        {
            if (Allows(id, hand, lead, opensMatch))
            {
                return id;
            }
        }

        return -1;
    }
}
