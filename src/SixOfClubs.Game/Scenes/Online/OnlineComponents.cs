using SixOfClubs.Game.Common.Language;
using SixOfClubs.Game.Common.Menus;
using SixOfClubs.Game.Common.Rewards;
using SixOfClubs.Game.Online.Net;

namespace SixOfClubs.Game.Scenes.Online;

/// <summary>The online scene's lobby-side components, created first so that the panels can wire their controls to them.</summary>
public sealed record OnlineComponents(
    PanelControl Panels,
    FirebaseCheckVersion Version,
    ManagerConnection Name,
    PlayerName PlayerName,
    ConnectNetwork Lobby,
    RoomControl Room,
    PointsManager Points,
    BonusEveryDay Bonus,
    GooglePlayService PlayService,
    RewardedAdsButton Ads,
    AdsIntersitial Interstitial,
    AdsRevwarded Rewarded,
    LanguageControl Language,
    SwitchOnline Switch,
    RejoinControl Rejoin);
