namespace SixOfClubs.Game.Online.Rules;

/// <summary>The lookups the rules make in a deck's tables.</summary>
public static class DeckLookups
{
    /// <summary>The plain-suit group holding <paramref name="id"/>, or null for a trump.</summary>
    public static int[]? GroupOf(this DeckOnline deck, int id)
    {
        foreach (var group in deck._regularCards.Values)
        {
            if (Array.IndexOf(group, id) >= 0)
            {
                return group;
            }
        }

        return null;
    }

    /// <summary>Card points of <paramref name="id"/>; 0 for an id outside the deck.</summary>
    public static int PointsOf(this DeckOnline deck, int id) =>
        id >= 0 && id < deck._pointCard.Count ? deck._pointCard[id] : 0;
}
