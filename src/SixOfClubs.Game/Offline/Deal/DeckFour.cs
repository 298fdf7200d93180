/*
 * Changes just the set name, so Back gives card/DeckFour/back.
 */
namespace SixOfClubs.Game.Offline.Deal;

public sealed class DeckFour : Deck
{
    public DeckFour() : base("DeckFour")
    {
    }
}
