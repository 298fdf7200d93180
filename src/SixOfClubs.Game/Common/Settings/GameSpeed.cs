namespace SixOfClubs.Game.Common.Settings;

/// <summary>
/// The "Game speed" choice: how long a finished trick stays on view and how fast the cards are
/// dealt. It scales only what this device shows; nothing another device waits for changes.
/// </summary>
public static class GameSpeed
{
    public const int Slow = 0;
    public const int Normal = 1;
    public const int Fast = 2;

    /// <summary>Seconds a complete trick stays on the table, winner marked, before it flies to its pile.</summary>
    public static float TrickView(int speed) => 1.3f * Factor(speed);

    /// <summary>How much longer (above 1) or shorter the waits are than at normal speed.</summary>
    public static float Factor(int speed) => speed switch
    {
        Slow => 1.6f,
        Fast => 0.5f,
        _ => 1f,
    };

    /// <summary>The speed of the settings file in the data folder; normal when there is none.</summary>
    public static int Stored(string dataFolder, Engine.Services.IDebugLog log) => SettingsFile.Read(SettingsFile.PathIn(dataFolder), log)._gameSpeed;
}
