using System.Numerics;

namespace SixOfClubs.Engine.Input;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger on the screen during a frame; positions in screen pixels, origin bottom-left.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);
