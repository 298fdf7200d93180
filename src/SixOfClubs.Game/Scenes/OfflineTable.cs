using System.Numerics;
using SixOfClubs.Engine.Audio;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Physics;
using SixOfClubs.Engine.Rendering;
using SixOfClubs.Game.Offline.Bots;
using SixOfClubs.Game.Offline.Bots.Master;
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
    /// <summary>The human's hand: the largest cards on screen, overlapping in a fan that fits the design width.</summary>
    public const float HumanCardScale = 1.45f;
    public const float HumanHandSpread = 0.62f;
    public const float ComputerCardScale = 0.75f;
    public const float TableCardScale = 1.1f;

    /// <summary>The fan of the human's hand: degrees between neighbours, and how far the outer cards sink.</summary>
    public const float FanStep = 4f;
    public const float FanDrop = 0.2f;

    /// <summary>How far the playable cards of the human rise on his turn, and the card chosen by keys above them.</summary>
    public const float PlayableLift = 0.16f;
    public const float SelectedLift = 0.3f;

    public const float PartnerFanStep = 3f;
    public const float PartnerFanRise = 0.08f;

    /// <summary>The deal spreads the human's cards 1.6 spread units apart around 1 unit right of the seat.</summary>
    public const float HumanCardStep = 1.6f * HumanHandSpread;

    // The middle of the human's hand (seat x + one spread unit) lies on the middle of the screen.
    public static readonly Vector3[] SeatPositions = [new(-HumanHandSpread, -4.15f, 0), new(-2.95f, 0.55f, 0), new(-0.25f, 2.95f, 0), new(2.95f, 0.55f, 0)];
    /// <summary>A hand closes up along the line the deal laid it on: the step between cards and the middle of the deal's places.</summary>
    private static readonly (Vector3 Step, Vector3 Centre)[] CloseUp =
    [
        (new(HumanCardStep, 0, 0), new(HumanHandSpread, 0, 0)),
        (new(0, 0.5f, 0), new(0, 0.25f, 0)),
        (new(0.5f, 0, 0), new(0.25f, 0, 0)),
        (new(0, 0.5f, 0), new(0, 0.25f, 0)),
    ];

    public static readonly Vector3[] PilePositions = [new(2.75f, -2.55f, 0), new(-2.8f, -1.75f, 0), new(-2.3f, 2.95f, 0), new(2.8f, -1.75f, 0)];

    public sealed record Parts(
        GameObject Players, GameObject Flate, GameObject BribeRoot, Card CardTemplate,
        Deck[] Decks, Bot Bot, BotV2 BotV2, BotMaster BotMaster, PlayerOffline Human, PlayerRun[] Computers, Bribe Scoring);

    public static Parts Build(Scene scene, GameObject root)
    {
        // Every holder of cards poses their pictures: upright here and on the table.
        var deckPile = scene.Create("Cards", root);
        deckPile.LocalPosition = new Vector3(0, 0.05f, 0);
        deckPile.AddComponent<HandLayout>();

        var bribeRoot = scene.Create("Bribe", root);
        for (var seat = 0; seat < 4; seat++)
        {
            var pile = scene.Create("Bribe" + seat, bribeRoot);
            pile.LocalPosition = PilePositions[seat];
            pile.AddComponent<HandLayout>().scatter = 9f;
        }

        // Added first, so it puts the stored rating right before anything else starts.
        var scoring = bribeRoot.AddComponent<Bribe>();

        var flate = scene.Create("Flate", root);
        flate.LocalScale = new Vector3(TableCardScale, TableCardScale, 1);
        flate.AddComponent<AudioSource>().Clip = "card";
        flate.AddComponent<HandLayout>();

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
        var botMaster = bots.AddComponent<BotMaster>();
        botMaster._flate = flate;
        botMaster._bribe = bribeRoot;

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
            var layout = obj.AddComponent<HandLayout>();
            (layout.closeUpStep, layout.closeUpCentre) = CloseUp[seat];
            if (seat == 0)
            {
                layout.fanStep = FanStep;
                layout.fanDrop = FanDrop;
                layout.liftPlayable = PlayableLift;
                layout.liftSelected = SelectedLift;
                human = obj.AddComponent<PlayerOffline>();
                continue;
            }

            // The opponents' cards lie crosswise, a column of backs down each side; the partner's
            // hand opens towards the table, a flatter fan facing the human's.
            layout.lie = seat == 2 ? 0f : 90f;
            if (seat == 2)
            {
                layout.fanStep = -PartnerFanStep;
                layout.fanDrop = -PartnerFanRise;
            }

            var run = obj.AddComponent<PlayerRun>();
            run.bot = bot;
            run.botV2 = botV2;
            run.botMaster = botMaster;
            obj.AddComponent<AudioSource>().Clip = "card";
            computers.Add(run);
        }

        return new Parts(players, flate, bribeRoot, CardTemplate(), decks, bot, botV2, botMaster, human!, [.. computers], scoring);
    }

    /// <summary>The card template: a picture child (posed by its holder), a collider for picking and its own sound.</summary>
    private static Card CardTemplate()
    {
        var template = new GameObject("Card");
        var card = template.AddComponent<Card>();
        template.AddComponent<CardFace>();
        template.AddComponent<BoxCollider2D>().Size = new Vector2(1.0f, 1.4f);
        template.AddComponent<AudioSource>().Clip = "card";
        var picture = new GameObject("Picture");
        picture.SetParent(template);
        picture.AddComponent<SpriteRenderer>().Size = new Vector2(1.0f, 1.4f);
        return card;
    }
}
