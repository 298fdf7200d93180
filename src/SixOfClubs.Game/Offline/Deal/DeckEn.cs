/*
 * Builds the 25 picture ids under card/DeckEn/ through the base constructor.
 */
namespace SixOfClubs.Game.Offline.Deal;

public sealed class DeckEn : Deck
{
    public DeckEn() : base("DeckEn")
    {
    }
}
