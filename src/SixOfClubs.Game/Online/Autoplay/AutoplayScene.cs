using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Rendering;
using SixOfClubs.Game.Online.Flow;
using SixOfClubs.Game.Online.Net;
using SixOfClubs.Game.Scenes;

namespace SixOfClubs.Game.Online.Autoplay;

/// <summary>A scene with only the online table and the scripted player, for headless matches.</summary>
public static class AutoplayScene
{
    /// <summary>Out of the range of the game's own scenes.</summary>
    public const int Index = 101;

    public static void Install(Runtime runtime, AutoplayOptions options, Action<string> print, Action<int> exit)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.RegisterScene(Index, scene =>
        {
            var camera = scene.Create("Main Camera");
            camera.Tag = "MainCamera";
            camera.AddComponent<Camera>();
            var panel = scene.Create("PanelGame");
            // No room screen: the player joins by itself, and the table names seats by the service's nick names.
            var table = OnlineTableBuilder.Build(scene, panel);
            // A seat whose player did not come back is played by the master client's computer.
            table.Table.AddComponent<ComputerSeatPlayer>();
            var rejoin = table.Table.AddComponent<RejoinControl>();
            rejoin._controlWinner = table.ControlWinner;
            rejoin._returnWithoutAsking = true;
            table.Table.AddComponent<OnlineAutoplay>().Setup(table, rejoin, options, print, exit);
        });
    }
}
