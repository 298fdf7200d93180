namespace SixOfClubs.Game.Common.Settings;

/// <summary>
/// The offline player's choices, stored as "Settings.json". A key of the first six missing from
/// the file leaves its field at 0 / false; <see cref="Defaults"/> applies only when there is no
/// file at all. The later keys (hand sorting, game speed) read as their defaults when missing.
/// </summary>
public sealed class Settings
{
    public int _idCard;
    public int _idBackground;
    public int _versionBot;
    public bool _easyGames;
    public bool _autoRemove;
    public bool _turnOffTips;

    // Keys added by the desktop table: a file written before them reads them as these defaults.
    public bool _sortHand = true;
    public int _gameSpeed = GameSpeed.Normal;

    /// <summary>The choices of a first run: expert computers and automatic trick removal.</summary>
    public static Settings Defaults() => new() { _versionBot = 1, _autoRemove = true };
}
