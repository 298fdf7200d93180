/*
 * Builds a full-screen advert under one root object and runs it until it ends. Open creates the
 * pictures, labels and skip button, then hands back the view, whose Update counts the time down
 * frame by frame. The countdown's end, a press on skip and the destruction of the object each lead
 * to the callback in _onResult. Whichever comes first takes the callback and clears it, so the
 * others find null and the caller hears one result.
 */
using System.Globalization;
using System.Numerics;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Layout;
using SixOfClubs.Engine.Rendering;
using SixOfClubs.Engine.Services;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common.Language;
using SixOfClubs.Game.Common.Ui;

namespace SixOfClubs.Game.Common.Rewards;

/// <summary>One house advert on screen: counts down, can be skipped, and reports once how it ended.</summary>
public sealed class HouseAdvertView : Component
{
    public const string ObjectName = "HouseAdvert";
    public const int SortingOrder = 10_000;

    private Action<ShowResult>? _onResult;
    private Label? _countdown;

    public float SecondsLeft { get; private set; }

    public Button? SkipButton { get; private set; }

    public static HouseAdvertView Open(Scene scene, string placementId, float seconds, bool testMode, Action<ShowResult> onResult)
    {
        var root = scene.Create(ObjectName);
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;

        // Wider and taller than any window, so nothing of the scene shows or takes a press.
        UiKit.Panel(scene, root, "Backing", new Vector2(60, 60), Vector2.Zero, new Color(0.02f, 0.03f, 0.04f, 1f)).GetComponent<Image>()!.CornerRadius = 0;
        UiKit.Panel(scene, root, "Frame", new Vector2(6.4f, 9.4f), new Vector2(0, 0.4f), Theme.FeltDark);
        UiKit.Label(scene, root, "Title", "♣ Six of Clubs ♣", new Vector2(0, 4.1f), new Vector2(6, 0.9f), Theme.TextTitle, color: Theme.Gold);
        AddCard(scene, root, "card/DeckStandart/QC", new Vector2(-1.1f, 1.0f), -8);
        AddCard(scene, root, "card/DeckStandart/6C", new Vector2(1.1f, 1.2f), 8);
        UiKit.Label(scene, root, "Tagline", Translator.GetWord(Word.PlayOnline), new Vector2(0, -2.3f), new Vector2(6, 0.8f), Theme.TextLarge);
        UiKit.Label(scene, root, "Badge", testMode ? "AD · TEST" : "AD", new Vector2(-2.6f, 5.7f), new Vector2(1.8f, 0.5f), Theme.TextSmall, TextAlign.Left, Theme.TextDim);

        // Made for the portrait design: in a landscape window it shrinks to the window's height.
        Placement.Of(root).Landscape(Vector2.Zero, Theme.LandscapeHeight / Theme.DesignHeight);
        // The view has to exist before the skip button is made, because the button's handler is a
        // method of this instance.
        var view = root.AddComponent<HouseAdvertView>();
        view._onResult = onResult;
        view.SecondsLeft = seconds;
        view._countdown = UiKit.Label(scene, root, "Countdown", Format(seconds), new Vector2(2.4f, 5.7f), new Vector2(2.0f, 0.6f), Theme.TextBody, TextAlign.Right, Theme.Gold);
        view.SkipButton = UiKit.Button(scene, root, "Skip", Translator.GetWord(Word.Skip), new Vector2(0, -5.3f), new Vector2(3.2f, 0.9f), view.Skip, Theme.ButtonFaceAlt);
        scene.Runtime.Services.Log.Log($"showing house advert {placementId}");
        return view;
    }

    protected override void Update()
    {
        // The last frame can carry the value below zero, so the end is tested with <= and Format
        // clamps what it prints.
        SecondsLeft -= Clock.DeltaTime;
        if (SecondsLeft <= 0)
        {
            End(ShowResult.Finished);
            return;
        }

        if (_countdown is not null)
        {
            _countdown.Text = Format(SecondsLeft);
        }
    }

    public void Skip() => End(ShowResult.Skipped);

    /// <summary>A line over the skip button saying what a skip costs ("The bonus needs the whole advert").</summary>
    public void NoteOnSkip(string text)
    {
        if (SkipButton is null)
        {
            return;
        }

        // The label is looked up by name first, so a second call replaces the text instead of
        // drawing another line over the first.
        var note = GameObject.FindChild("SkipNote")?.GetComponent<Label>()
            ?? UiKit.Label(Scene, GameObject, "SkipNote", "", new Vector2(0, -4.45f), new Vector2(6.0f, 0.5f), Theme.TextBody, color: Theme.Gold);
        note.Text = text;
    }

    /// <summary>
    /// Reports Failed only when the object is destroyed before a finish or a skip; after End the
    /// callback is already null and nothing is sent.
    /// </summary>
    protected override void OnDestroy()
    {
        // The scene went away under the advert.
        var pending = _onResult;
        _onResult = null;
        pending?.Invoke(ShowResult.Failed);
    }

    /// <summary>
    /// The callback is cleared before Destroy, since OnDestroy would otherwise report Failed for an
    /// advert that finished or was skipped. It runs last, from the local copy, when the advert is
    /// already on its way out.
    /// </summary>
    private void End(ShowResult result)
    {
        var pending = _onResult;
        _onResult = null;
        Destroy(GameObject);
        pending?.Invoke(result);
    }

    /// <summary>
    /// Rounds up, so 4.2 seconds left reads 5 and 0.3 reads 1; zero appears only when no time is
    /// left.
    /// </summary>
    private static string Format(float seconds) => Math.Ceiling(Math.Max(0, seconds)).ToString(CultureInfo.InvariantCulture) + Translator.GetWord(Word.Seconds);

    private static void AddCard(Scene scene, GameObject parent, string picture, Vector2 position, float rotation)
    {
        var card = scene.Create("Card", parent);
        card.LocalPosition = new Vector3(position, 0);
        card.LocalRotation = rotation;
        // With the 1.0 by 1.4 image below, this scale gives a card of 2.2 by 3.08 units; the two
        // centres Open passes are 2.2 apart, so the cards stand side by side.
        card.LocalScale = new Vector3(2.2f, 2.2f, 1);
        var image = card.AddComponent<Image>();
        image.Sprite = picture;
        image.Size = new Vector2(1.0f, 1.4f);
    }
}
