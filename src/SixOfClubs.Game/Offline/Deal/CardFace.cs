using System.Numerics;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Physics;

namespace SixOfClubs.Game.Offline.Deal;

/// <summary>
/// The picture of a card, turned and sunk smoothly to the pose its holder's <see cref="HandLayout"/>
/// asks for. The collider follows the picture, so a press lands on the card the player sees; while
/// the card flies (and for the frame it lands in) the collider is off, so a press goes to the card
/// lying under it rather than to one passing over it.
/// </summary>
public sealed class CardFace : Component
{
    public const float TurnSpeed = 900f;
    public const float SinkSpeed = 3f;

    private GameObject? _picture;
    private BoxCollider2D? _collider;
    private int _flownOn = int.MinValue;

    /// <summary>True while the card is moved by a flight, and for one frame after it has landed.</summary>
    public bool InFlight => Clock.FrameCount - _flownOn <= 1;

    /// <summary>A flight has moved the card in this frame.</summary>
    public void Flown()
    {
        _flownOn = Clock.FrameCount;
        _collider ??= GetComponent<BoxCollider2D>();
        if (_collider is { Enabled: true } collider)
        {
            collider.Enabled = false;
        }
    }

    protected override void OnCloned()
    {
        _picture = null;
        _collider = null;
        _flownOn = int.MinValue;
    }

    /// <summary>One frame's step towards <paramref name="angle"/> degrees and a sinking of
    /// <paramref name="drop"/> world units, for a card drawn at <paramref name="scale"/>.</summary>
    public void Ease(float angle, float drop, float scale, float dt)
    {
        _picture ??= CardMotion.Renderer(GameObject)?.GameObject;
        _collider ??= GetComponent<BoxCollider2D>();
        if (_collider is { Enabled: false } resting && !InFlight)
        {
            resting.Enabled = true;
        }

        if (_picture is not { } picture || picture == GameObject)
        {
            return;
        }

        if (picture.LocalRotation != angle)
        {
            CardMotion.RotateTowards(picture, angle, TurnSpeed * dt);
        }

        // The sinking is in world units; the picture's place is in the card's own units.
        var targetY = scale == 0f ? 0f : -drop / scale;
        var y = picture.LocalPosition.Y;
        if (y == targetY)
        {
            return;
        }

        var step = SinkSpeed * dt / (scale == 0f ? 1f : scale);
        y = MathF.Abs(targetY - y) <= step ? targetY : y + MathF.Sign(targetY - y) * step;
        picture.LocalPosition = new Vector3(0f, y, 0f);
        if (_collider is not null)
        {
            _collider.Offset = new Vector2(0f, y);
        }
    }
}
