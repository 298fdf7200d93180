using System.Collections;
using System.Numerics;
using SixOfClubs.Engine.Audio;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Input;
using SixOfClubs.Engine.Physics;
using SixOfClubs.Engine.Rendering;
using SixOfClubs.Game.Offline.Deal;
using SixOfClubs.Game.Offline.Scoring;

namespace SixOfClubs.Game.Offline.Play;

/// <summary>
/// The human plays by dragging a card from his hand to the table (touches, or the mouse when no
/// finger is down), by clicking it, or from the keyboard: ←/→ choose a card, Enter or Space plays
/// it. A forbidden card or a short drag flies back.
/// </summary>
public class CardHandler : Component
{
    public const float FlightSpeed = 20f;
    public const float MinimumDrag = 1.0f;

    /// <summary>A press and release that never strayed further than this (world units) is a click.</summary>
    public const float ClickTolerance = 0.2f;

    /// <summary>How far above the human's name the refusal's two lines stand.</summary>
    private const float RefusalAboveName = 0.55f;

    public GameObject? flate;
    public Vector3 posflate;
    internal Vector3 _position;
    public bool grabCard;
    public GameObject? hitObject;
    public bool animating;
    internal GameObject? _textNoCardPut;
    internal Canvas? _canvas;

    private GameObject? _human;
    private Vector3 _pressedAt;
    private bool _strayed;

    /// <summary>The human's card in flight (to the table or back to his hand); null when none flies.</summary>
    public GameObject? Flying { get; private set; }

    /// <summary>The card chosen with the arrow keys; null until an arrow is pressed on the human's turn.</summary>
    public GameObject? Selected { get; private set; }

    protected override void Awake() => _human = Scene.Find("Player1", includeInactive: true);

    protected override void Start() => posflate = new Vector3(0f, -1.1f, 0f);

    protected override void Update()
    {
        Keys();
        if (Input.TouchCount > 0)
        {
            var touch = Input.GetTouch(0);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    StartTouch(touch.Position);
                    break;
                case TouchPhase.Moved:
                    TouchMove(touch.Position);
                    break;
                case TouchPhase.Ended:
                    EndTouch(touch.Position);
                    break;
            }

            return;
        }

        if (Input.GetMouseButtonDown(0))
        {
            StartTouch(Input.MousePosition);
        }
        else if (Input.GetMouseButton(0))
        {
            TouchMove(Input.MousePosition);
        }
        else if (Input.GetMouseButtonUp(0))
        {
            EndTouch(Input.MousePosition);
        }
    }

    public void StartTouch(Vector2 touchPosition)
    {
        if (animating || Runtime.MainCamera is not { } camera)
        {
            return;
        }

        var world = camera.ScreenToWorldPoint(touchPosition);
        var hit = Picking.Raycast(Scene, new Vector2(world.X, world.Y)).GameObject;
        if (hit is null)
        {
            return;
        }

        hitObject = hit;
        if (MayHandle())
        {
            _position = hit.Position;
            _pressedAt = new Vector3(world.X, world.Y, 0f);
            _strayed = false;
            grabCard = true;
            Lift(hit, true);
        }
    }

    public void TouchMove(Vector2 touchPosition)
    {
        if (animating || !grabCard || !MayHandle() || Runtime.MainCamera is not { } camera)
        {
            return;
        }

        var world = camera.ScreenToWorldPoint(touchPosition);
        var at = new Vector3(world.X, world.Y, 0f);
        _strayed |= Vector3.Distance(at, _pressedAt) > ClickTolerance;
        hitObject!.Position = _strayed ? at : _position;
    }

    public void EndTouch(Vector2 touchPosition)
    {
        if (animating)
        {
            return;
        }

        if (grabCard && MayHandle())
        {
            var card = hitObject!;
            Lift(card, false);
            if (PlayerOffline.RefusalOf(card.Name) is >= 0 and var reason)
            {
                ShowRefusal(reason);
                StartCoroutine(PosHandler(card));
            }
            else if (_strayed && Vector2.Distance(new Vector2(card.Position.X, card.Position.Y), new Vector2(_position.X, _position.Y)) < MinimumDrag)
            {
                StartCoroutine(PosHandler(card));
            }
            else
            {
                Play(card);
            }
        }

        grabCard = false;
        hitObject = null;
    }

    // The arrow keys walk the hand on the human's turn; Enter or Space plays the chosen card under
    // the same rule, and with the same flight, as a drag.
    private void Keys()
    {
        if (Selected is not null && (Selected.IsDestroyed || Selected.Parent != _human || !HumansTurn()))
        {
            Selected = null;
        }

        if (animating || grabCard || !HumansTurn() || Runtime.FocusedField is not null || _human is null)
        {
            return;
        }

        var step = Input.GetKeyDown(Key.Right) ? 1 : Input.GetKeyDown(Key.Left) ? -1 : 0;
        if (step != 0)
        {
            var hand = CardMotion.CardsOf(_human);
            if (hand.Count > 0)
            {
                var at = Selected is null ? (step > 0 ? -1 : hand.Count) : hand.IndexOf(Selected);
                Selected = hand[Math.Clamp(at + step, 0, hand.Count - 1)];
            }
        }
        else if (Selected is { } card && (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space)))
        {
            if (PlayerOffline.RefusalOf(card.Name) is >= 0 and var reason)
            {
                ShowRefusal(reason);
                return;
            }

            _position = card.Position;
            Selected = null;
            Play(card);
        }
    }

    private bool HumansTurn() => SortCard.chekway == 0 && SortCard.chekPoint != 4;

    /// <summary>The card is in the player's fingers, or flying back to his hand or to the table.</summary>
    public bool Holds(GameObject card) => (grabCard && hitObject == card) || (animating && Flying == card);

    /// <summary>Flies the human's card to its table place.</summary>
    public IEnumerator PosFlate(GameObject card) => Fly(card, posflate, stillOn: flate);

    /// <summary>Flies the card back to where it was grabbed, or to its place in the hand when the
    /// hand was still closing up then (a grab point mid-slide would leave it over its neighbour).</summary>
    public IEnumerator PosHandler(GameObject card) =>
        Fly(card, _human?.GetComponent<HandLayout>()?.Slot(card) ?? _position, stillOn: _human);

    private void Play(GameObject card)
    {
        if (Bet.OnBit)
        {
            if (Scene.Find("BetPanel", includeInactive: true) is { ChildCount: > 0 } betPanel)
            {
                betPanel.GetChild(0).SetActive(false);
            }

            Bet.OnBit = false;
        }

        if (flate is not null)
        {
            CardMotion.Reparent(card, flate);
            CardMotion.Settle(card);
        }

        StartCoroutine(PosFlate(card));
        _human?.GetComponent<HandLayout>()?.CloseUp();

        SortCard.chekway++;
        SortCard.chekPoint++;
        SortCard.CheckTyz = false;
        CardMotion.Tint(card, Color.White);
    }

    // The card under the finger is drawn above the rest of the hand.
    private static void Lift(GameObject card, bool up)
    {
        if (CardMotion.Renderer(card) is { } renderer)
        {
            renderer.SortingOrder = up ? 1 : 0;
        }
    }

    // The human's turn, a card of his own under the finger, and the trick not yet full.
    private bool MayHandle() => HumansTurn() && hitObject is { IsDestroyed: false } hit && hit.Parent == _human;

    // The refusal says what the rule asks for: "You can't drop this card", then the reason.
    private void ShowRefusal(int reason)
    {
        if (_textNoCardPut is null || _canvas is null)
        {
            return;
        }

        var copy = Instantiate(_textNoCardPut, _canvas.GameObject);

        // Just above the line of the human's name, where his card would have gone, in either window shape.
        if (Scene.Find("PlaceYou", includeInactive: true) is { } band)
        {
            copy.Position = new Vector3(0f, band.Position.Y + RefusalAboveName, 0f);
        }

        if (copy.GetComponent<Engine.UI.Label>() is { } label)
        {
            label.Text = OfflineText.W(PlayerOffline.RefusedWord) + (reason == PlayerOffline.RefusedWord ? "" : "\n" + OfflineText.W(reason));
        }
    }

    // A flight ends early when the card has been taken elsewhere meanwhile (the trick moved on to
    // a pile) or is left on show after a catch.
    private IEnumerator Fly(GameObject card, Vector3 target, GameObject? stillOn)
    {
        animating = true;
        Flying = card;
        card.GetComponent<AudioSource>()?.Play();
        while (!card.IsDestroyed && card.Parent == stillOn && !(stillOn == flate && Flate.catchWomanSix)
            && !CardMotion.MoveTowards(card, target, FlightSpeed * Clock.DeltaTime))
        {
            yield return null;
        }

        animating = false;
        Flying = null;
    }
}
