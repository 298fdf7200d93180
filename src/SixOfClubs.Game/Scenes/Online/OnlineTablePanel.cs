using SixOfClubs.Game.Common.Menus;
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
        table.Table.AddComponent<AwaySeatLabels>();
        LeaveMatch.Build(scene, table.Table, c.Room);
        LastTrick(scene, table);
        return table;
    }

    /// <summary>The last-trick view of the table: each card at the side of the table its player sits on.</summary>
    public static LastTrickView LastTrick(Engine.Core.Scene scene, OnlineTable table)
    {
        // Over the trick on the portrait table, below the side seats' names and above the local one.
        var panel = LastTrickPanel.Build(scene, table.Table, new System.Numerics.Vector2(0, -0.25f));
        // Between the top seat's hand and the local name, clear of both, and wide enough to cover the trick on the table.
        Engine.Layout.Placement.Of(panel).Landscape(new System.Numerics.Vector2(0, 0.62f), 0.66f, new System.Numerics.Vector2(7.2f, 6.1f));
        var client = table.Client;
        int Place(int seat) => client._positionSeats.TryGetValue(seat, out var slot) ? TablePlaces.PlaceOf(slot.SiblingIndex, client._countPlayers) : 0;
        var view = table.Table.AddComponent<LastTrickView>();
        view.panel = panel;
        view.source = () => client.LastTrickTaken is not { } taken
            ? null
            : new LastTrick(
                [.. taken.Cards.Select(c => new LastTrick.Card(client._spriteCard._sprites[c.name], client.DisplayName(c.playerId), Place(c.playerId)))],
                Place(taken.Winner));
        return view;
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
