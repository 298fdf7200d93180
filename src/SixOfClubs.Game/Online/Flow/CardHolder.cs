using SixOfClubs.Engine.Core;
using SixOfClubs.Game.Online.Rules;

namespace SixOfClubs.Game.Online.Flow;

/// <summary>The card record behind a card view on the online table.</summary>
public partial class CardHolder : Component
{
    public CardOnline _card { get; set; } = new();
}
