using SixOfClubs.Game.Online.Flow;

namespace SixOfClubs.Game.Scenes.Online;

/// <summary>The game table panel: the match table under it, wired to the lobby side of the scene.</summary>
public static class OnlineTablePanel
{
    public static OnlineTable Build(Engine.Core.Scene scene, Engine.Core.GameObject parent, OnlineComponents c)
    {
        var panel = OnlineUi.FullScreenPanel(scene, parent, "PanelGame", "bg/table");
        var table = OnlineTableBuilder.Build(scene, panel, c.Points, c.Room);
        var events = table.Events;
        c.Room._GameManager = events;
        c.Room._masterClient = table.MasterClient;
        c.Room._controlWinner = table.ControlWinner;
        c.Lobby._controlWinner = table.ControlWinner;
        c.Rejoin._controlWinner = table.ControlWinner;
        events.ReadyToPlayArrived += c.Room.AddReadyToPlay;
        events.LobbyChatArrived += c.Room.AddLobbyChat;
        events.MatchStarting += c.Lobby.ClearRooms;
        table.Table.AddComponent<ComputerSeatPlayer>();
        LeaveMatch.Build(scene, table.Table, c.Room);
        return table;
    }

    /// <summary>The match end shows the scene's result panel with its advert offer and rating request, and a plain advert.</summary>
    public static void Wire(OnlineTable table, OnlineComponents c, Engine.Core.GameObject advertOffer, Engine.Core.GameObject ratingRequest)
    {
        var winner = table.ControlWinner;
        winner._panelControl = c.Panels;
        winner._showAdsBtn = advertOffer;
        winner._ads = c.Ads;
        winner._panelResult = ratingRequest;
    }
}
