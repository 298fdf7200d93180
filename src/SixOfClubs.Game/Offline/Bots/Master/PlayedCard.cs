namespace SixOfClubs.Game.Offline.Bots.Master;

/// <summary>A card on the table or in a finished trick, with the seat that played it.</summary>
public readonly record struct PlayedCard(int Id, int Seat);
