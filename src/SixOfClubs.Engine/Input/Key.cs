namespace SixOfClubs.Engine.Input;

/// <summary>The keys the game reacts to; everything else arrives as typed text.</summary>
public enum Key { Escape, Enter, Backspace, Delete, Left, Right, Home, End, Tab, F11, Space, L, S }
