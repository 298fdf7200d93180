using SixOfClubs.Engine.Core;
using SixOfClubs.Game.Common.Menus;
using SixOfClubs.Game.Common.Pictures;
using SixOfClubs.Game.Common.Rewards;
using SixOfClubs.Game.Scenes;

namespace SixOfClubs.Game;

/// <summary>Everything the game gives the engine before the first scene loads: pictures, scenes, the wallet's store and the data folder notice.</summary>
public static class GameSetup
{
    public const int OfflineScene = 0;
    public const int OnlineScene = 1;

    public static void Install(Runtime runtime)
    {
        CardPictures.Register(runtime.Pictures);

        // The wallet lives in this platform's preferences.
        PlayerPrefsSafe.Preferences = runtime.Services.Preferences;
        runtime.RegisterScene(OfflineScene, Scenes.OfflineScene.Build);
        runtime.RegisterScene(OnlineScene, Scenes.OnlineScene.Build);
        StorageNotice.Install(runtime);
    }
}
