using System.Numerics;
using SixOfClubs.Engine.Audio;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Physics;
using SixOfClubs.Engine.Rendering;
using SixOfClubs.Game.Offline.Bots;
using SixOfClubs.Game.Offline.Deal;
using SixOfClubs.Game.Offline.Play;
using SixOfClubs.Game.Offline.Scoring;

namespace SixOfClubs.Game.Scenes;

/// <summary>
/// The card table of the offline scene: deck pile "Cards", trick piles under "Bribe", the table
/// "Flate", the four seats under "Players", the computer players and the card sets.
/// World units; the design area is 7.2 × 12.8 around the origin.
/// </summary>
internal static class OfflineTable
{
    /// <summary>The human's hand: large cards, spread so that six fit the design width.</summary>
    public const float HumanCardScale = 1.25f;
    public const float HumanHandSpread = 0.72f;
    public const float ComputerCardScale = 0.75f;
    public const float TableCardScale = 1.1f;

    public static readonly Vector3[] SeatPositions = [new(-0.72f, -4.35f, 0), new(-2.95f, 0.55f, 0), new(-0.25f, 3.3f, 0), new(2.95f, 0.55f, 0)];
    public static readonly Vector3[] PilePositions = [new(2.6f, -2.6f, 0), new(-2.6f, -1.5f, 0), new(-2.6f, 3.3f, 0), new(2.6f, 3.3f, 0)];

    public sealed record Parts(
        GameObject Players, GameObject Flate, GameObject BribeRoot, Card CardTemplate,
        Deck[] Decks, Bot Bot, BotV2 BotV2, PlayerOffline Human, PlayerRun[] Computers, Bribe Scoring);

    public static Parts Build(Scene scene, GameObject root)
    {
        var deckPile = scene.Create("Cards", root);
        deckPile.LocalPosition = new Vector3(0, 0.05f, 0);

        var bribeRoot = scene.Create("Bribe", root);
        for (var seat = 0; seat < 4; seat++)
        {
            scene.Create("Bribe" + seat, bribeRoot).LocalPosition = PilePositions[seat];
        }

        // Added first, so it puts the stored rating right before anything else starts.
        var scoring = bribeRoot.AddComponent<Bribe>();

        var flate = scene.Create("Flate", root);
        flate.LocalScale = new Vector3(TableCardScale, TableCardScale, 1);
        flate.AddComponent<AudioSource>().Clip = "card";

        var decksObject = scene.Create("Decks", root);
        Deck[] decks =
        [
            decksObject.AddComponent<DeckStandart>(), decksObject.AddComponent<DeckFour>(),
            decksObject.AddComponent<DeckEn>(), decksObject.AddComponent<DeckRus>(),
        ];

        var bots = scene.Create("Bots", root);
        var bot = bots.AddComponent<Bot>();
        var botV2 = bots.AddComponent<BotV2>();
        botV2._flate = flate;
        botV2._bribe = bribeRoot;

        var players = scene.Create("Players", root);
        string[] seatNames = ["Player1", "Player2", "Player3", "Player4"];
        PlayerOffline? human = null;
        var computers = new List<PlayerRun>();
        for (var seat = 0; seat < 4; seat++)
        {
            var obj = scene.Create(seatNames[seat], players);
            obj.Tag = seat.ToString(System.Globalization.CultureInfo.InvariantCulture);
            obj.LocalPosition = SeatPositions[seat];
            var size = seat == 0 ? HumanCardScale : ComputerCardScale;
            obj.LocalScale = new Vector3(size, size, 1);
            if (seat == 0)
            {
                human = obj.AddComponent<PlayerOffline>();
                continue;
            }

            var run = obj.AddComponent<PlayerRun>();
            run.bot = bot;
            run.botV2 = botV2;
            obj.AddComponent<AudioSource>().Clip = "card";
            computers.Add(run);
        }

        return new Parts(players, flate, bribeRoot, CardTemplate(), decks, bot, botV2, human!, [.. computers], scoring);
    }

    /// <summary>The card template: a picture child, a collider for picking and its own sound.</summary>
    private static Card CardTemplate()
    {
        var template = new GameObject("Card");
        var card = template.AddComponent<Card>();
        template.AddComponent<BoxCollider2D>().Size = new Vector2(1.0f, 1.4f);
        template.AddComponent<AudioSource>().Clip = "card";
        var picture = new GameObject("Picture");
        picture.SetParent(template);
        picture.AddComponent<SpriteRenderer>().Size = new Vector2(1.0f, 1.4f);
        return card;
    }
}
