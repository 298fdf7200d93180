using System.Numerics;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Physics;

namespace SixOfClubs.Game.Offline.Deal;

/// <summary>
/// Turns and sinks a card's picture, smoothly, to the pose its holder's <see cref="HandLayout"/>
/// asks for (upright and in place under a holder without one, and while it still waits on the
/// deck pile). The collider follows the picture, so a press lands on the card the player sees.
/// </summary>
public sealed class CardFace : Component
{
    public const float TurnSpeed = 900f;
    public const float SinkSpeed = 3f;

    // Closer than this to the deck pile, a card still waits there to be dealt.
    private const float OnPile = 0.05f;

    private GameObject? _deckPile;
    private GameObject? _picture;

    protected override void Awake() => _deckPile = Scene.Find("Cards", includeInactive: true);

    protected override void LateUpdate()
    {
        _picture ??= CardMotion.Renderer(GameObject)?.GameObject;
        if (_picture is not { } picture || picture == GameObject)
        {
            return;
        }

        var waiting = _deckPile is not null && Vector3.DistanceSquared(GameObject.Position, _deckPile.Position) < OnPile * OnPile;
        var (angle, drop) = !waiting && GameObject.Parent?.GetComponent<HandLayout>() is { } layout ? layout.Pose(GameObject) : (0f, 0f);
        var dt = Clock.DeltaTime;
        CardMotion.RotateTowards(picture, angle, TurnSpeed * dt);

        // The sinking is in world units; the picture's place is in the card's own units.
        var scale = GameObject.LossyScale.Y;
        var targetY = scale == 0f ? 0f : -drop / scale;
        var y = picture.LocalPosition.Y;
        var step = SinkSpeed * dt / (scale == 0f ? 1f : scale);
        y = MathF.Abs(targetY - y) <= step ? targetY : y + MathF.Sign(targetY - y) * step;
        picture.LocalPosition = new Vector3(0f, y, 0f);
        if (GetComponent<BoxCollider2D>() is { } collider)
        {
            collider.Offset = new Vector2(0f, y);
        }
    }
}
