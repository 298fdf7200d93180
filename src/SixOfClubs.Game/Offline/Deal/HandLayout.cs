using System.Collections;
using System.Numerics;
using SixOfClubs.Engine.Core;
using SixOfClubs.Game.Offline.Play;

namespace SixOfClubs.Game.Offline.Deal;

/// <summary>
/// How the cards of one holder (a seat's hand, a trick pile, the table or the deck pile) lie on
/// screen. Every frame it poses the pictures of its cards (<see cref="CardFace"/>): the human's
/// hand fans out, the side seats' cards lie crosswise, a pile looks thrown together, and on the
/// table and the deck pile the cards stand upright. The card objects themselves are never turned
/// and land where the deal and the table put them. After a card has left a hand, the rest close
/// up along the line the deal laid them on.
/// </summary>
public sealed class HandLayout : Component
{
    /// <summary>Half the width of a six-card hand in card slots: the outermost cards of a full hand sit this far from the middle.</summary>
    private const float FullHandHalf = 2.5f;

    // Closer than this to the deck pile, a card of a hand still waits there to be dealt and stands upright.
    private const float OnPile = 0.05f;

    /// <summary>The turn of every card, degrees counter-clockwise; 90 lays the cards crosswise.</summary>
    public float lie;

    /// <summary>Degrees between neighbouring cards of a fanned hand.</summary>
    public float fanStep;

    /// <summary>World units by which the outermost cards of a full fan sink below the middle of the hand.</summary>
    public float fanDrop;

    /// <summary>Largest turn, in degrees, of a card on a pile; each card has its own.</summary>
    public float scatter;

    /// <summary>From one card to the next when the hand closes up (world units); zero leaves the cards where they lie.</summary>
    public Vector3 closeUpStep;

    /// <summary>Where the middle of the closed-up hand lies, from the holder's position.</summary>
    public Vector3 closeUpCentre;

    public float closeUpSpeed = 8f;

    /// <summary>World units by which the cards the human may play rise while it is his turn (0: none).</summary>
    public float liftPlayable;

    /// <summary>How much further the card chosen with the arrow keys rises.</summary>
    public float liftSelected;

    private readonly List<CardFace> _faces = new();
    private readonly List<GameObject> _playable = new();
    private CardHandler? _handler;
    private GameObject? _deckPile;

    protected override void Awake() => _deckPile = Scene.Find("Cards", includeInactive: true);

    protected override void Start() => _handler = Scene.FindObjectOfType<CardHandler>();

    /// <summary>The turn (degrees) and the sinking (world units) of the picture of the card at
    /// <paramref name="index"/> of <paramref name="count"/> cards in this holder.</summary>
    public (float Angle, float Drop) Pose(GameObject card, int index, int count)
    {
        // The card in the player's fingers stands upright.
        if (_handler is { grabCard: true } handler && handler.hitObject == card)
        {
            return (0f, 0f);
        }

        var angle = lie;
        var drop = 0f;
        if (fanStep != 0f || fanDrop != 0f)
        {
            var t = index - (count - 1) / 2f;
            angle -= t * fanStep;
            drop = fanDrop * (t / FullHandHalf) * (t / FullHandHalf);
        }

        // On the human's turn the cards he may play stand a little proud, and the chosen one more.
        if (liftPlayable != 0f && _handler is { } chooser && SortCard.chekway == 0 && SortCard.chekPoint != 4)
        {
            drop -= (_playable.Contains(card) ? liftPlayable : 0f) + (chooser.Selected == card ? liftSelected : 0f);
        }

        if (scatter != 0f)
        {
            // A fixed turn per card id, spread over -scatter..scatter.
            var id = Math.Max(0, OfflineCards.IdOf(card));
            angle += (id * 7 % 11 / 5f - 1f) * scatter;
        }

        return (angle, drop);
    }

    protected override void LateUpdate()
    {
        _faces.Clear();
        _playable.Clear();
        if (liftPlayable != 0f && SortCard.chekway == 0 && SortCard.chekPoint != 4)
        {
            // The move rule once a frame for the whole hand, not once a card.
            PlayerOffline.PlayableCards(_playable);
        }

        var children = GameObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (!children[i].IsDestroyed && children[i].GetComponent<CardFace>() is { } face)
            {
                _faces.Add(face);
            }
        }

        if (_faces.Count == 0)
        {
            return;
        }

        var posed = lie != 0f || fanStep != 0f || fanDrop != 0f || scatter != 0f || liftPlayable != 0f;
        var pileHere = posed && _deckPile is not null ? (Vector3?)GameObject.InverseTransformPoint(_deckPile.Position) : null;
        var holderScale = GameObject.LossyScale.Y;
        var onPile = holderScale == 0f ? OnPile : OnPile / holderScale;
        var dt = Clock.DeltaTime;
        for (var i = 0; i < _faces.Count; i++)
        {
            var card = _faces[i].GameObject;
            var waiting = pileHere is { } pile && Vector3.DistanceSquared(card.LocalPosition, pile) < onPile * onPile;
            var (angle, drop) = posed && !waiting ? Pose(card, i, _faces.Count) : (0f, 0f);
            _faces[i].Ease(angle, drop, holderScale * card.LocalScale.Y, dt);
        }
    }

    /// <summary>True while the hand slides its cards to their closed-up places.</summary>
    public bool ClosingUp { get; private set; }

    /// <summary>Where the card will lie once the hand has closed up; null when the hand is not closing up or does not hold it.</summary>
    public Vector3? Slot(GameObject card)
    {
        var cards = CardMotion.CardsOf(GameObject);
        var index = cards.IndexOf(card);
        return !ClosingUp || index < 0 ? null : SlotAt(index, cards.Count);
    }

    private Vector3 SlotAt(int index, int count) => GameObject.Position + closeUpCentre + (index - (count - 1) / 2f) * closeUpStep;

    /// <summary>Slides the cards of the hand, in hand order, to evenly spaced places around the middle.</summary>
    public void CloseUp()
    {
        if (closeUpStep == Vector3.Zero)
        {
            return;
        }

        StopAllCoroutines();
        ClosingUp = true;
        StartCoroutine(CloseUpSequence());
    }

    // The card under the player's finger, or flying back to the hand, is never pulled away: it
    // waits until the player has let go, while the others close up around it.
    private IEnumerator CloseUpSequence()
    {
        while (true)
        {
            var cards = CardMotion.CardsOf(GameObject);
            var arrived = true;
            for (var i = 0; i < cards.Count; i++)
            {
                if (_handler is { } handler && handler.Holds(cards[i]))
                {
                    arrived = false;
                    continue;
                }

                arrived &= CardMotion.MoveTowards(cards[i], SlotAt(i, cards.Count), closeUpSpeed * Clock.DeltaTime);
            }

            if (arrived)
            {
                ClosingUp = false;
                yield break;
            }

            yield return null;
        }
    }
}
