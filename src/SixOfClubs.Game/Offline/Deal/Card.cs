using SixOfClubs.Engine.Core;

namespace SixOfClubs.Game.Offline.Deal;

/// <summary>Marks a card object. Its state lives in the object: name (id), parent (where it lies), tag (seat).</summary>
public sealed class Card : Component;
