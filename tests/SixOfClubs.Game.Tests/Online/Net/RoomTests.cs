/*
 * Checks the room panel before a match: joining and creating, seat numbers, readiness, chat,
 * computer seats and recovery from a lost connection. Each test starts an OnlineSceneHarness whose
 * local player is Alice, adds loopback players where needed, and acts either by clicking widgets
 * or by calling RoomControl directly. Frames are stepped after network actions so that the scene
 * can react before the asserts. StateGame and ComputerSeats are static, which is why the class
 * shares the Statics collection.
 */
using System.Text.RegularExpressions;
using SixOfClubs.Engine.Networking;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Online.Net;
using SixOfClubs.Game.Online.Rules;

namespace SixOfClubs.Game.Tests.Online.Net;

[Collection("Statics")]
public sealed partial class RoomTests
{
    private const string Lobby = "Online/Canvas/Panels/PanelLobby/";
    private const string RoomPanel = "Online/Canvas/Panels/PanelRoom/";

    [Fact]
    public void A_random_join_without_rooms_creates_a_numbered_room_with_the_master_alone_unable_to_start()
    {
        var online = OnlineSceneHarness.Start();
        online.Click(Lobby + "RandomConnect");
        online.Host.Step(3);

        Assert.Equal("PanelRoom", online.FrontPanel);
        Assert.Matches(RoomName(), online.Service.CurrentRoom!.Name);
        Assert.Equal("Start", online.Text(RoomPanel + "StartButton/Text"));
        Assert.Equal(1, StateGame.ActorNumber);

        // A master alone cannot start: the click only adds a chat line, and the button stays for
        // another try.
        online.Click(RoomPanel + "StartButton");
        Assert.Equal("Not all players are ready to play\nWait for the players", online.ChatLines()[^1]);
        Assert.True(online.Object(RoomPanel + "StartButton").ActiveSelf);
    }

    /// <summary>
    /// Bob creates the room, so he is seat 1 and the scene's player, joining from the room list, is
    /// seat 2. The same button reads "Ready" for a joiner and "Start" for the master.
    /// </summary>
    [Fact]
    public void Seats_follow_the_player_list_and_a_joiner_confirms_readiness_once()
    {
        var online = OnlineSceneHarness.Start();
        var bob = online.Other("Bob");
        bob.CreateRoom("Room #7", new RoomOptions { PublishUserId = true });
        online.Host.Step(2);
        online.Click(Lobby + "RoomList/Content/RoomRow");
        online.Host.Step(2);

        Assert.Equal(2, StateGame.ActorNumber);
        Assert.Equal(new Dictionary<int, string> { [1] = "Bob", [2] = "Alice" }, online.Room.NameOfPlayers);
        Assert.Equal("Ready", online.Text(RoomPanel + "StartButton/Text"));
        Assert.StartsWith("You can play 2,3,4", online.ChatLines()[^1], StringComparison.Ordinal);

        online.Click(RoomPanel + "StartButton");
        Assert.Equal("Ready", online.ChatLines()[^1]);
        // Hiding the button after the click is what keeps a joiner from confirming twice.
        Assert.False(online.Object(RoomPanel + "StartButton").ActiveSelf);
    }

    [Fact]
    public void Readiness_tints_a_row_once_and_a_new_arrival_clears_it()
    {
        var online = OnlineSceneHarness.Start();
        online.Room.CreateRoom();
        online.Host.Step(2);
        var bob = online.Other("Bob");
        bob.JoinRoom(online.Service.CurrentRoom!.Name);
        online.Host.Step(2);

        // The repeated call must not add a second entry, because readiness is kept per seat.
        online.Room.AddReadyToPlay(2);
        online.Room.AddReadyToPlay(2);
        Assert.Single(online.Room._readyToPlay);
        Assert.Equal(RoomControl.ReadyColor, StatusOf(online, 2));
        // Seat 2 alone is enough in a room of two: the master's own seat needs no confirmation.
        Assert.True(online.Room.GetReady());

        // An arrival changes who has to agree, so earlier confirmations are dropped and seat 2
        // goes back to the not-ready colour.
        online.Other("Carol").JoinRoom(online.Service.CurrentRoom!.Name);
        online.Host.Step(2);
        Assert.Empty(online.Room._readyToPlay);
        Assert.False(online.Room.GetReady());
        Assert.Equal(RoomControl.NotReadyColor, StatusOf(online, 2));
        Assert.Equal("Carol connected ", online.ChatLines()[^1]);
    }

    [Fact]
    public void Chat_lines_are_white_for_the_local_player_and_blue_for_others()
    {
        var online = OnlineSceneHarness.Start();
        online.Room.CreateRoom();
        online.Host.Step(2);
        online.Other("Bob").JoinRoom(online.Service.CurrentRoom!.Name);
        online.Host.Step(2);

        online.Room.AddLobbyChat(["Alice", "hello"]);
        online.Room.AddLobbyChat(["Bob", "hi"]);
        // A payload without a text adds no line. If it did, the last two lines read below would no
        // longer be Alice's and Bob's.
        online.Room.AddLobbyChat(["nobody"]);
        online.Host.Step();

        var lines = online.Object(RoomPanel + "Chat/Content").Children.TakeLast(2).Select(l => l.GetComponentInChildren<Label>()!).ToList();
        Assert.Equal(["Alice : hello", "Bob : hi"], lines.Select(l => l.Text));
        Assert.Equal([RoomControl.LocalChatColor, RoomControl.OtherChatColor], lines.Select(l => l.Color));
        Assert.Equal(0f, online.Widget<ScrollView>(RoomPanel + "Chat").VerticalNormalizedPosition);
    }

    /// <summary>
    /// Two people take seats 1 and 2, so two clicks on AddBot fill seats 3 and 4. The count is then
    /// 4, which hides both the room in the lists and the AddBot button.
    /// </summary>
    [Fact]
    public void The_master_seats_computers_after_the_people_and_every_count_includes_them()
    {
        var online = OnlineSceneHarness.Start();
        online.Room.CreateRoom();
        online.Host.Step(2);
        var bob = online.Other("Bob");
        bob.JoinRoom(online.Service.CurrentRoom!.Name);
        online.Host.Step(2);

        online.Click(RoomPanel + "AddBot");
        online.Click(RoomPanel + "AddBot");
        Assert.Equal("Computer3", online.Room.NameOfPlayers[3]);
        Assert.Equal("Computer4", online.Room.NameOfPlayers[4]);
        Assert.Equal([3, 4], ComputerSeats.Seats);
        Assert.Equal(4, new Team(() => online.Service).CountPlayer());
        Assert.False(online.Service.CurrentRoom!.IsVisible);
        Assert.False(online.Object(RoomPanel + "AddBot").ActiveSelf);

        // Computer seats are ready at once; the master still waits for the person.
        online.Room.AddReadyToPlay(3);
        online.Room.AddReadyToPlay(4);
        Assert.False(online.Room.GetReady());
        // Seats 3 and 4 alone leave GetReady false; only the confirmation of seat 2, the other
        // person, turns it true.
        online.Room.AddReadyToPlay(2);
        Assert.True(online.Room.GetReady());
    }

    [Fact]
    public void A_computer_seat_announced_by_its_readiness_appears_on_the_other_devices()
    {
        var online = OnlineSceneHarness.Start();
        var bob = online.Other("Bob");
        bob.CreateRoom("Room #8", new RoomOptions { PublishUserId = true });
        online.Host.Step(2);
        online.Click(Lobby + "RoomList/Content/RoomRow");
        online.Host.Step(2);

        Assert.False(online.Object(RoomPanel + "AddBot").ActiveSelf);
        // The button is hidden for a joiner, so the method is called directly to show that it also
        // refuses by itself, with a chat line.
        online.Room.AddBot();
        online.Host.Step();
        Assert.Equal("You must be a master client", online.ChatLines()[^1]);

        // Only seats 1 and 2 belong to people here. Readiness for seat 3 therefore makes the room
        // add Computer3, mark it ready and count it, which is how a joiner learns of a seat the
        // master filled.
        online.Room.AddReadyToPlay(3);
        Assert.Equal("Computer3", online.Room.NameOfPlayers[3]);
        Assert.Equal(RoomControl.ReadyColor, StatusOf(online, 3));
        Assert.Equal(3, new Team(() => online.Service).CountPlayer());
    }

    [Fact]
    public void A_lost_connection_shows_the_disconnect_panel_and_a_reconnect_returns_to_the_lobby()
    {
        var online = OnlineSceneHarness.Start();
        online.Room.CreateRoom();
        online.Host.Step(2);

        ((LoopbackNetworkService)online.Service).SimulateConnectionLoss();
        online.Host.Step();
        Assert.Equal("DisconnectPanel", online.FrontPanel);

        // Nothing is clicked: the scene reconnects by itself within these frames.
        online.Host.Step(3);
        Assert.Equal("PanelLobby", online.FrontPanel);
    }

    /// <summary>
    /// Unlike the default loss in the test above, ServerFull must not start an automatic reconnect.
    /// Five frames pass with the service still disconnected, and only the click on Retry brings the
    /// lobby back.
    /// </summary>
    [Fact]
    public void A_full_server_shows_the_disconnect_panel_without_trying_again_until_the_player_retries()
    {
        var online = OnlineSceneHarness.Start();
        ((LoopbackNetworkService)online.Service).SimulateConnectionLoss(DisconnectCause.ServerFull);
        online.Host.Step(5);
        Assert.Equal("DisconnectPanel", online.FrontPanel);
        Assert.False(online.Service.IsConnected);

        online.Click("Online/Canvas/Panels/DisconnectPanel/Retry");
        online.Host.Step(3);
        Assert.Equal("PanelLobby", online.FrontPanel);
    }

    [Fact]
    public void Creating_a_room_needs_fifty_points()
    {
        var online = OnlineSceneHarness.Start();
        // 10 is below the 50 needed, so the click must leave the player outside any room and show
        // a message.
        StateGame.points = 10;

        online.Click(Lobby + "CreateRoom");
        online.Host.Step(2);

        Assert.False(online.Service.InRoom);
        Assert.Equal("You don't have enough points", online.Text("Online/Canvas/Messages/Message/Text"));
        // The message removes itself; after this run its object is gone from the scene.
        online.Host.RunFor(1.6f);
        Assert.Null(online.Scene.Find("Online/Canvas/Messages/Message"));
    }

    /// <summary>
    /// Reads the tint of a seat's Status image. The seat needs a row in _playerRows, otherwise the
    /// lookup fails.
    /// </summary>
    private static Engine.Rendering.Color StatusOf(OnlineSceneHarness online, int seat) =>
        online.Room._playerRows[seat].FindChild("Status")!.GetComponent<Image>()!.Color;

    /// <summary>
    /// Accepts "Room #7" as well as "Room #999", but neither a fourth digit nor other text around
    /// the name.
    /// </summary>
    [GeneratedRegex(@"^Room #\d{1,3}$")]
    private static partial Regex RoomName();
}
