namespace SixOfClubs.Game.Online.Flow;

/// <summary>
/// A catch between its card and its settlement. Live, the caught pair stays on show a moment, and
/// a redeal order that comes meanwhile clears the table and voids the deal. While step sequences
/// run to their end at once (a match's log played through, a seat away keeping step with the
/// room) the catch would be settled before that order, so it is held, the pair tinted, and goes
/// on show once the device is live. The room going on to the next deal (the readiness reports,
/// the deal itself) settles it at once: no redeal came for it.
/// </summary>
public partial class Client
{
    private (bool LocalCatches, int Caught)? _unsettledCatch;
    private bool _catchOnShow;

    private void StartCatch(bool localCatches, int caught)
    {
        _unsettledCatch = (localCatches, caught);
        _catchOnShow = false;
        TintCatch();
        if (!Clock.FastForwarding)
        {
            ShowCatch();
        }
    }

    /// <summary>A held catch goes on show; it is settled when the show ends.</summary>
    public void ShowCatch()
    {
        if (_unsettledCatch is { } held && !_catchOnShow)
        {
            _catchOnShow = true;
            StartCoroutine(WinAnimationCatchWoman(held.LocalCatches, held.Caught));
        }
    }

    /// <summary>The room has gone on past the catch: it is settled now, held or on show.</summary>
    public void SettleCatchNow()
    {
        if (_unsettledCatch is { } held)
        {
            DropCatch();
            WriteCatch(held.LocalCatches, held.Caught);
        }
    }

    /// <summary>The table stops or the catch is settled: nothing is left to settle.</summary>
    public void DropCatch()
    {
        _unsettledCatch = null;
        _catchOnShow = false;
    }
}
