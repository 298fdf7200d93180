using SixOfClubs.Engine.Core;
using SixOfClubs.Game.Online.Flow;
using SixOfClubs.Game.Online.Net;

namespace SixOfClubs.Game.Scenes.Online;

/// <summary>The game table panel and the match components, wired to the lobby side.</summary>
public static class OnlineTablePanel
{
    public static GameObject Build(Scene scene, GameObject parent, OnlineComponents c)
    {
        var panel = OnlineUi.FullScreenPanel(scene, parent, "PanelGame", "bg/table");
        var table = scene.Create("Table", panel);
        table.AddComponent<GameManagerEvent>();
        table.AddComponent<MasterClient>();
        table.AddComponent<ControlWinner>();
        return panel;
    }

    public static void Wire(GameObject panel, OnlineComponents c, GameObject advertOffer, GameObject resultPanel)
    {
        var table = panel.FindChild("Table")!;
        var events = table.GetComponent<GameManagerEvent>()!;
        var winner = table.GetComponent<ControlWinner>()!;
        c.Room._GameManager = events;
        c.Room._masterClient = table.GetComponent<MasterClient>();
        c.Room._controlWinner = winner;
        c.Lobby._controlWinner = winner;
    }
}
