using SixOfClubs.Engine.Core;

namespace SixOfClubs.Game.Online.Net;

/// <summary>The nick name, kept as a plain preference; the text "null" means none is stored.</summary>
public sealed class PlayerName : Component
{
    public const string PreferenceKey = "PlayerName";
    public const string NoName = "null";

    public string GetPlayerName() =>
        Services.Preferences.HasKey(PreferenceKey) ? Services.Preferences.GetString(PreferenceKey, NoName) : NoName;

    public void SetPlayerName(string _str) => Services.Preferences.SetString(PreferenceKey, _str ?? "");
}
