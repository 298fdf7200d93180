namespace SixOfClubs.Game.Online.Flow;

/// <summary>
/// A catch found while step sequences run to their end at once (a match's log played through, or
/// a seat away keeping step with the room). Live, the caught pair stays on show a moment before
/// the deal is settled, and a redeal order that comes meanwhile clears the table and voids the
/// deal; run at once, the catch would be settled before that order. So it is held, the pair
/// tinted: settled when the room shows the deal went on (the readiness for the next deal, the
/// next deal), put on show as on every live device once this device is live, dropped with the table.
/// </summary>
public partial class Client
{
    private (bool LocalCatches, int Caught)? _heldCatch;

    private void StartCatch(bool localCatches, int caught)
    {
        if (Clock.FastForwarding)
        {
            _heldCatch = (localCatches, caught);
            TintCatch();
            return;
        }

        StartCoroutine(WinAnimationCatchWoman(localCatches, caught));
    }

    /// <summary>The held catch goes on show and is settled after it; at once while step sequences run to their end at once.</summary>
    public void ShowHeldCatch()
    {
        if (_heldCatch is { } held)
        {
            _heldCatch = null;
            StartCoroutine(WinAnimationCatchWoman(held.LocalCatches, held.Caught));
        }
    }

    /// <summary>The table stops: a held catch is settled by nothing.</summary>
    public void DropHeldCatch() => _heldCatch = null;
}
