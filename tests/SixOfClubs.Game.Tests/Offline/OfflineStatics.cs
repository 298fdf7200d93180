using SixOfClubs.Game.Offline;

namespace SixOfClubs.Game.Tests.Offline;

/// <summary>Puts the offline game's process-wide values back to their first-use state.</summary>
public static class OfflineStatics
{
    public static void Reset() => OfflineState.Reset();
}
