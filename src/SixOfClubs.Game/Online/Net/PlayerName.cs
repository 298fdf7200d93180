using SixOfClubs.Engine.Core;
using SixOfClubs.Game.Common;

namespace SixOfClubs.Game.Online.Net;

/// <summary>The nick name, kept as a plain preference; the text "null" means none is stored.</summary>
public sealed class PlayerName : Component
{
    public const string NoName = "null";

    public string GetPlayerName() =>
        Services.Preferences.HasKey(PrefKeys.PlayerName) ? Services.Preferences.GetString(PrefKeys.PlayerName, NoName) : NoName;

    public void SetPlayerName(string _str) => Services.Preferences.SetString(PrefKeys.PlayerName, _str ?? "");
}
