using System.Numerics;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Rendering;

namespace SixOfClubs.Game.Offline.Deal;

/// <summary>The straight-line card flights and the picture and parent changes every offline part shares.</summary>
public static class CardMotion
{
    /// <summary>Moves at most <paramref name="maxStep"/> units towards the target, landing exactly on it; true once there.
    /// A card that moves is in flight and takes no press meanwhile (<see cref="CardFace.Flown"/>).</summary>
    public static bool MoveTowards(GameObject obj, Vector3 target, float maxStep)
    {
        var position = obj.Position;
        var delta = target - position;
        var distance = delta.Length();
        if (distance == 0f)
        {
            return true;
        }

        obj.GetComponent<CardFace>()?.Flown();
        if (distance <= maxStep)
        {
            obj.Position = target;
            return true;
        }

        obj.Position = position + delta / distance * maxStep;
        return false;
    }

    /// <summary>Turns the local rotation towards <paramref name="target"/> degrees by at most <paramref name="maxDegrees"/>.</summary>
    public static void RotateTowards(GameObject obj, float target, float maxDegrees)
    {
        var delta = target - obj.LocalRotation;
        obj.LocalRotation = MathF.Abs(delta) <= maxDegrees ? target : obj.LocalRotation + MathF.Sign(delta) * maxDegrees;
    }

    /// <summary>Makes the card the last child of <paramref name="parent"/> without moving, turning or resizing it on screen.</summary>
    public static void Reparent(GameObject card, GameObject parent)
    {
        var rotation = card.Rotation;
        var scale = card.LossyScale;
        card.SetParent(parent, worldPositionStays: true);
        card.LocalRotation = rotation - parent.Rotation;
        var parentScale = parent.LossyScale;
        card.LocalScale = new Vector3(Divide(scale.X, parentScale.X), Divide(scale.Y, parentScale.Y), Divide(scale.Z, parentScale.Z));
    }

    /// <summary>The card takes its holder's rotation and size.</summary>
    public static void Settle(GameObject card)
    {
        card.LocalRotation = 0f;
        card.LocalScale = Vector3.One;
    }

    public static SpriteRenderer? Renderer(GameObject card) => card.GetComponentInChildren<SpriteRenderer>(includeInactive: true);

    public static void ShowPicture(GameObject card, string picture)
    {
        if (Renderer(card) is { } renderer)
        {
            renderer.Sprite = picture;
        }
    }

    public static void Tint(GameObject card, Color color)
    {
        if (Renderer(card) is { } renderer)
        {
            renderer.Color = color;
        }
    }

    /// <summary>The ids of a holder's cards in child order (the hand order).</summary>
    public static List<int> Ids(GameObject holder) =>
        holder.Children.Where(c => !c.IsDestroyed).Select(OfflineCards.IdOf).Where(id => id >= 0).ToList();

    /// <summary>The card objects under a holder in child order.</summary>
    public static List<GameObject> CardsOf(GameObject holder) =>
        holder.Children.Where(c => !c.IsDestroyed && c.GetComponent<Card>() is not null).ToList();

    private static float Divide(float a, float b) => b == 0f ? a : a / b;
}
