using SixOfClubs.Engine.Core;

namespace SixOfClubs.Engine.Physics;

/// <summary>What a point pick found: nothing, or the topmost collider under the point.</summary>
public readonly record struct RaycastHit2D(Collider2D? Collider)
{
    public GameObject? GameObject => Collider?.GameObject;
}
