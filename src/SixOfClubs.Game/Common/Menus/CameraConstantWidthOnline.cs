namespace SixOfClubs.Game.Common.Menus;

/// <summary>The online scene's constant-width camera; it behaves exactly like the offline one.</summary>
public sealed class CameraConstantWidthOnline : CameraConstantWidth;
