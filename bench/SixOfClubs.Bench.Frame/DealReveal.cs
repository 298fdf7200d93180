using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Rendering;
using SixOfClubs.Game.Common.Pictures;

namespace SixOfClubs.Bench.Frame;

/// <summary>
/// The first frames of a deal: the bench table shows only backs, then one hand after another turns
/// face up (six new faces in one frame), as when the cards of a deal land.
/// </summary>
public static class DealReveal
{
    public const string Set = CardPictures.DeckRus;

    /// <summary>The frames on which a hand turns face up.</summary>
    public static readonly int[] RevealFrames = [20, 35, 50, 65];

    public static IEnumerable<string> Faces =>
        CardPictures.Ranks.SelectMany(rank => CardPictures.Suits.Select(suit => CardPictures.Id(Set, rank, suit)));

    public static void Build(Scene scene)
    {
        BenchTable.Build(scene);
        foreach (var sprite in Cards(scene))
        {
            sprite.Sprite = CardPictures.BackId(Set);
        }

        scene.Create("Dealer").AddComponent<Dealer>();
    }

    private static List<SpriteRenderer> Cards(Scene scene) =>
        scene.AllObjects().Select(o => o.GetComponent<SpriteRenderer>()).OfType<SpriteRenderer>()
            .Where(s => s.Sprite.StartsWith("card/", StringComparison.Ordinal)).ToList();

    private sealed class Dealer : Component
    {
        protected override void Update()
        {
            var hand = Array.IndexOf(RevealFrames, Clock.FrameCount);
            if (hand < 0)
            {
                return;
            }

            foreach (var (sprite, face) in Cards(Scene).Zip(Faces).Skip(hand * 6).Take(6))
            {
                sprite.Sprite = face;
            }
        }
    }
}
