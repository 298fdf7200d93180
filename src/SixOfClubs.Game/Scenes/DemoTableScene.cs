/*
 * Fills a scene with a sample card table that has no game rules behind it: names, scores and the
 * trick are fixed, and only the local hand is random. Build places the camera, background and
 * cards, then the canvas widgets; Backs and Deal lay out rows of cards, and Card makes every
 * single one. Each group of cards hangs under its own parent object, so card positions are
 * relative to that parent. The hand object outlives a deal: the button's callback empties it and
 * calls Deal again.
 */
using System.Numerics;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Physics;
using SixOfClubs.Engine.Rendering;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common.Menus;
using SixOfClubs.Game.Common.Pictures;
using SixOfClubs.Game.Common.Ui;

namespace SixOfClubs.Game.Scenes;

/// <summary>
/// A table that shows every drawing path: the felt, three opponents' hands face down, a trick on
/// the table, the local hand fanned face up, the score panel, seat names and the "Play" button,
/// which deals the local hand anew.
/// </summary>
public static class DemoTableScene
{
    /// <summary>
    /// Card codes are rank then suit, with all suits of one rank side by side; Deal sorts the hand
    /// by this order.
    /// </summary>
    private static readonly string[] Deck = CardPictures.Ranks.SelectMany(r => CardPictures.Suits.Select(s => r + s)).ToArray();

    public static void Build(Scene scene)
    {
        var cameraObject = scene.Create("Main Camera");
        cameraObject.Tag = "MainCamera";
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Theme.FeltDark;
        cameraObject.AddComponent<CameraConstantWidth>().KeepDesignAreaVisible = true;

        var background = scene.Create("Background").AddComponent<SpriteRenderer>();
        background.Sprite = BackgroundPictures.Table;
        background.Size = new Vector2(Theme.DesignWidth, Theme.DesignHeight);
        // Below the hand's sorting orders, which start at 0, so the felt stays behind the cards.
        background.SortingOrder = -10;

        var set = CardPictures.DeckStandart;
        Backs(scene, "North", set, new Vector3(0, 4.15f, 0), 0f, 0.75f);
        Backs(scene, "West", set, new Vector3(-2.95f, 0.9f, 0), -90f, 0.7f);
        Backs(scene, "East", set, new Vector3(2.95f, 0.9f, 0), 90f, 0.7f);

        var table = scene.Create("Flate");
        table.LocalPosition = new Vector3(0, 0.9f, 0);
        string[] trick = ["AC", "QH", "10S"];
        for (var i = 0; i < trick.Length; i++)
        {
            // The last character is the suit and the rest the rank, so "10S" splits into "10" and
            // 'S'; a suit code must stay one character long.
            var card = Card(scene, table, trick[i], CardPictures.Id(set, trick[i][..^1], trick[i][^1]), 1.05f);
            // i - 1 runs -1, 0, 1: the cards sit at x -0.75, 0 and 0.75, turned by 12, 0 and -12,
            // with the middle one raised by 0.3.
            card.LocalPosition = new Vector3((i - 1) * 0.75f, (i == 1 ? 0.3f : 0f), 0);
            card.LocalRotation = (i - 1) * -12f;
        }

        var hand = scene.Create("Hand");
        hand.LocalPosition = new Vector3(0, -4.3f, 0);
        Deal(scene, hand, set, scene.Runtime.Services.Random);

        var canvas = scene.Create("Canvas");
        canvas.AddComponent<Canvas>();
        Seat(scene, canvas, "NameNorth", "North", new Vector2(0, 5.45f), false);
        Seat(scene, canvas, "NameWest", "West", new Vector2(-2.75f, 2.75f), false);
        Seat(scene, canvas, "NameEast", "East", new Vector2(2.75f, 2.75f), false);
        Seat(scene, canvas, "NameYou", "You — your turn", new Vector2(0, -2.55f), true);

        var score = UiKit.Panel(scene, canvas, "ScorePanel", new Vector2(2.2f, 0.9f), new Vector2(-2.3f, 5.6f));
        UiKit.Label(scene, score, "CountText", "Мы 4 : 2 Они", Vector2.Zero, new Vector2(2.0f, 0.7f), Theme.TextBody);
        var trumps = UiKit.Panel(scene, canvas, "TrumpPanel", new Vector2(2.2f, 0.9f), new Vector2(2.3f, 5.6f));
        UiKit.Label(scene, trumps, "Trumps", "♣ Q J", Vector2.Zero, new Vector2(2.0f, 0.7f), Theme.TextLarge, color: Theme.Gold);

        UiKit.Button(scene, canvas, "Play", "Play", new Vector2(0, -1.75f), new Vector2(2.6f, 0.8f), () =>
        {
            scene.Runtime.Services.Audio.Play("deal");
            // Deal only adds cards, so the old ones go first; ToArray takes a snapshot, so the
            // loop does not depend on Children staying unchanged meanwhile.
            foreach (var card in hand.Children.ToArray())
            {
                scene.Destroy(card);
            }

            Deal(scene, hand, set, scene.Runtime.Services.Random);
        });
    }

    /// <summary>Six cards of the local hand, fanned along an arc, largest on screen.</summary>
    private static void Deal(Scene scene, GameObject hand, string set, Random random)
    {
        // Sorting by random keys shuffles the deck, so the six cards taken are distinct; the
        // second sort restores deck order within the hand.
        var cards = Deck.OrderBy(_ => random.Next()).Take(6).OrderBy(c => Array.IndexOf(Deck, c)).ToArray();
        for (var i = 0; i < cards.Length; i++)
        {
            // Distance from the middle of the hand: six cards give -2.5 to 2.5.
            var offset = i - (cards.Length - 1) / 2f;
            var card = Card(scene, hand, cards[i], CardPictures.Id(set, cards[i][..^1], cards[i][^1]), 1.6f);
            // The squared drop bends the row into an arc: the outermost cards sit at x ±2.3 and
            // 0.375 down, the inner two at ±0.46 and only 0.015 down.
            card.LocalPosition = new Vector3(offset * 0.92f, -offset * offset * 0.06f, 0);
            card.LocalRotation = -offset * 5f;
            // Cards are 1.6 wide but 0.92 apart, so they overlap; the rising order lays each over
            // its left neighbour.
            card.GetComponent<SpriteRenderer>()!.SortingOrder = i;
        }
    }

    private static void Backs(Scene scene, string name, string set, Vector3 position, float rotation, float scale)
    {
        var seat = scene.Create(name);
        seat.LocalPosition = position;
        seat.LocalRotation = rotation;
        for (var i = 0; i < 6; i++)
        {
            // 2.5 is the middle of indexes 0 to 5 and has to change along with the loop's count.
            var offset = i - 2.5f;
            var card = Card(scene, seat, $"{name}{i}", CardPictures.BackId(set), scale);
            card.LocalPosition = new Vector3(offset * 0.42f, -Math.Abs(offset) * 0.04f, 0);
            card.LocalRotation = -offset * 4f;
        }
    }

    private static GameObject Card(Scene scene, GameObject parent, string name, string picture, float scale)
    {
        var card = scene.Create(name, parent);
        card.LocalScale = new Vector3(scale, scale, 1);
        var sprite = card.AddComponent<SpriteRenderer>();
        sprite.Sprite = picture;
        sprite.Size = new Vector2(1.0f, 1.4f);
        // Same size as the sprite before scaling, so the object's scale applies to both alike.
        card.AddComponent<BoxCollider2D>().Size = new Vector2(1.0f, 1.4f);
        return card;
    }

    private static void Seat(Scene scene, GameObject canvas, string name, string text, Vector2 position, bool active) =>
        UiKit.Label(scene, canvas, name, text, position, new Vector2(3.4f, 0.5f), Theme.TextBody, color: active ? Theme.Gold : Theme.Text);
}
