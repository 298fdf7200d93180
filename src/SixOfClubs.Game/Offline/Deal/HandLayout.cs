using System.Collections;
using System.Numerics;
using SixOfClubs.Engine.Core;
using SixOfClubs.Game.Offline.Play;

namespace SixOfClubs.Game.Offline.Deal;

/// <summary>
/// How the cards of one holder (a seat's hand or a trick pile) lie on screen. The pictures are
/// turned and sunk (<see cref="CardFace"/>) so that the human's hand fans out, the side seats'
/// cards lie crosswise and a pile looks thrown together; the card objects themselves are never
/// turned and land where the deal and the table put them. After a card has left a hand, the rest
/// close up along the line the deal laid them on.
/// </summary>
public sealed class HandLayout : Component
{
    /// <summary>Half the width of a six-card hand in card slots: the outermost cards of a full hand sit this far from the middle.</summary>
    private const float FullHandHalf = 2.5f;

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

    private CardHandler? _handler;

    protected override void Start() => _handler = Scene.FindObjectOfType<CardHandler>();

    /// <summary>The turn (degrees) and the sinking (world units) of a card's picture in this holder.</summary>
    public (float Angle, float Drop) Pose(GameObject card)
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
            var (index, count) = Place(card);
            var t = index - (count - 1) / 2f;
            angle -= t * fanStep;
            drop = fanDrop * (t / FullHandHalf) * (t / FullHandHalf);
        }

        if (scatter != 0f)
        {
            // A fixed turn per card id, spread over -scatter..scatter.
            var id = Math.Max(0, OfflineCards.IdOf(card));
            angle += (id * 7 % 11 / 5f - 1f) * scatter;
        }

        return (angle, drop);
    }

    // The card's index among the holder's cards in hand order, and their number; asked for every
    // card every frame, so it walks the children without building a list.
    private (int Index, int Count) Place(GameObject card)
    {
        var index = -1;
        var count = 0;
        var children = GameObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.IsDestroyed || child.GetComponent<Card>() is null)
            {
                continue;
            }

            if (child == card)
            {
                index = count;
            }

            count++;
        }

        return (index, count);
    }

    /// <summary>Slides the cards of the hand, in hand order, to evenly spaced places around the middle.</summary>
    public void CloseUp()
    {
        if (closeUpStep == Vector3.Zero)
        {
            return;
        }

        StopAllCoroutines();
        StartCoroutine(CloseUpSequence());
    }

    // The card under the player's finger, or flying back to the hand, is never pulled away: the
    // sequence waits until the player has let go.
    private IEnumerator CloseUpSequence()
    {
        while (true)
        {
            if (_handler is { grabCard: true } or { animating: true })
            {
                yield return null;
                continue;
            }

            var cards = CardMotion.CardsOf(GameObject);
            var arrived = true;
            for (var i = 0; i < cards.Count; i++)
            {
                var target = GameObject.Position + closeUpCentre + (i - (cards.Count - 1) / 2f) * closeUpStep;
                arrived &= CardMotion.MoveTowards(cards[i], target, closeUpSpeed * Clock.DeltaTime);
            }

            if (arrived)
            {
                yield break;
            }

            yield return null;
        }
    }
}
