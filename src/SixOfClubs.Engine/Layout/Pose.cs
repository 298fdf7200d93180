using System.Numerics;

namespace SixOfClubs.Engine.Layout;

/// <summary>Where an object stands in one layout: local position, rotation and scale, and the size of its widgets or sprite (null keeps them).</summary>
public readonly record struct Pose(Vector3 Position, float Rotation, Vector3 Scale, Vector2? Size = null);
