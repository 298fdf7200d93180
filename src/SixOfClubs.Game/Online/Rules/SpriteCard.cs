namespace SixOfClubs.Game.Online.Rules;

/// <summary>The pictures of the online cards: index = card id for the faces, 24 for the back.</summary>
public sealed class SpriteCard
{
    public const int BackIndex = 24;

    private static readonly string[] Suits = ["D", "H", "S", "C"];
    private static readonly string[] Ranks = ["6", "K", "10", "J", "Q", "A"];

    public List<string> _sprites = [];

    /// <summary>The 25 picture ids of one card set of the picture catalogue (e.g. "DeckStandart").</summary>
    public static SpriteCard ForSet(string set)
    {
        var sprites = new SpriteCard();
        foreach (var suit in Suits)
        {
            foreach (var rank in Ranks)
            {
                sprites._sprites.Add($"card/{set}/{rank}{suit}");
            }
        }

        sprites._sprites.Add($"card/{set}/back");
        return sprites;
    }
}
