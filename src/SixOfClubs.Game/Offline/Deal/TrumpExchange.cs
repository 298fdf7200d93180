namespace SixOfClubs.Game.Offline.Deal;

/// <summary>
/// A last-trump exchange of this deal: <paramref name="TrumpGiver"/> gave its single trump to its
/// partner <paramref name="PlainGiver"/> for the plain card <paramref name="Plain"/>. A computer seat
/// gives its lowest plain card; the human picks his.
/// </summary>
public readonly record struct TrumpExchange(int TrumpGiver, int Trump, int PlainGiver, int Plain)
{
    public bool PlainWasLowest => PlainGiver != 0;
}
