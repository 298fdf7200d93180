using SixOfClubs.Engine.Core;
using SixOfClubs.Game.Common.Menus;

namespace SixOfClubs.Game.Common.Rewards;

/// <summary>Turns advertising off. The desktop game has no store purchase, so accepting the offer is enough.</summary>
public sealed class BuyProduct : Component
{
    public void BuyAds() => Services.Preferences.SetString(PrefKeys.NoAds, "yes");
}
