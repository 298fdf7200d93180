/*
 * Builds the scene that the frame benchmarks draw, with a fixed load of sprites, colliders and
 * labels. Build lays everything out once; after that the Sway and Countdown components change
 * positions and texts on each update, so the frames keep bringing new work. DealReveal builds on
 * the same table and swaps the card pictures.
 */
using System.Globalization;
using System.Numerics;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Physics;
using SixOfClubs.Engine.Rendering;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common.Menus;
using SixOfClubs.Game.Common.Pictures;
using SixOfClubs.Game.Common.Ui;

namespace SixOfClubs.Bench.Frame;

/// <summary>
/// The measured table: the felt, 24 cards (the whole deck, four fanned hands, each card with a
/// collider and its own sway), and twelve labels, two of which change their text every frame.
/// </summary>
public static class BenchTable
{
    /// <summary>
    /// The headless loop expects at least Cards + Labels = 36 entries in the draw order, so both
    /// constants must match what Build creates.
    /// </summary>
    public const int Cards = 24;
    public const int Labels = 12;

    public static void Build(Scene scene)
    {
        var cameraObject = scene.Create("Main Camera");
        cameraObject.Tag = "MainCamera";
        cameraObject.AddComponent<Camera>().BackgroundColor = Theme.FeltDark;
        cameraObject.AddComponent<CameraConstantWidth>().KeepDesignAreaVisible = true;
        var felt = scene.Create("Background").AddComponent<SpriteRenderer>();
        felt.Sprite = BackgroundPictures.Table;
        felt.Size = new Vector2(Theme.DesignWidth, Theme.DesignHeight);
        felt.SortingOrder = -10;

        Vector3[] seats = [new(0, -4.3f, 0), new(-2.9f, 0.8f, 0), new(0, 4.2f, 0), new(2.9f, 0.8f, 0)];
        var n = 0;
        // Rank outside, suit inside: DealReveal.Faces lists its pictures in the same order and
        // pairs them with the cards one by one.
        foreach (var rank in CardPictures.Ranks)
        {
            foreach (var suit in CardPictures.Suits)
            {
                // Six cards to a seat, centred on it: n = 8 is seat 1, slot 2 - 2.5 = -0.5, so x =
                // -2.9 - 0.5 * 0.4 = -3.1.
                var seat = n / 6;
                var slot = n % 6 - 2.5f;
                var card = scene.Create($"{rank}{suit}");
                card.LocalPosition = seats[seat] + new Vector3(slot * (seat == 0 ? 0.9f : 0.4f), 0, 0);
                card.LocalScale = new Vector3(seat == 0 ? 1.6f : 0.8f);
                var sprite = card.AddComponent<SpriteRenderer>();
                sprite.Sprite = seat == 0 ? CardPictures.Id(CardPictures.DeckStandart, rank, suit) : CardPictures.BackId(CardPictures.DeckStandart);
                sprite.Size = new Vector2(1f, 1.4f);
                sprite.SortingOrder = n % 6;
                card.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 1.4f);
                card.AddComponent<Sway>().Phase = n;
                n++;
            }
        }

        var canvas = scene.Create("Canvas");
        canvas.AddComponent<Canvas>();
        for (var i = 0; i < Labels; i++)
        {
            var label = UiKit.Label(scene, canvas, $"Label{i}", i % 3 == 0 ? "Ход игрока ♣" : $"Player {i} — 4 : 2",
                new Vector2(i % 2 == 0 ? -1.8f : 1.8f, 5.8f - i * 0.9f), new Vector2(3.2f, 0.5f));
            if (i < 2)
            {
                label.GameObject.AddComponent<Countdown>();
            }
        }
    }

    /// <summary>Moves its card a little every frame, as cards in flight do.</summary>
    private sealed class Sway : Component
    {
        private Vector3 _home;

        public int Phase { get; set; }

        /// <summary>
        /// Build places the card before adding this component, so home is its final place;
        /// offsetting from home each frame keeps the card from drifting.
        /// </summary>
        protected override void Start() => _home = GameObject.LocalPosition;

        protected override void Update() =>
            GameObject.LocalPosition = _home + new Vector3(0, 0.05f * MathF.Sin(Clock.Time * 3f + Phase), 0);
    }

    /// <summary>A label whose text changes every frame, like the turn timer.</summary>
    private sealed class Countdown : Component
    {
        /// <summary>
        /// Runs down from 30.00 and starts over: at 31.5 s it shows 28.50. A step of 1/60 s is more
        /// than the last digit's 0.01, so the text differs each frame.
        /// </summary>
        protected override void Update() =>
            GetComponent<Label>()!.Text = (30f - Clock.Time % 30f).ToString("0.00", CultureInfo.InvariantCulture);
    }
}
