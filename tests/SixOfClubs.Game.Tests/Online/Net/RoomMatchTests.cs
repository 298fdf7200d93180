/*
 * Plays the online scene as master client through a match's start and through what can end or
 * disturb it: a player leaving, a lost connection, the Leave button, a late joiner, a refused
 * join. Most tests share one path: Room creates a room and joins loopback players to it, Ready
 * sends their readiness, a click on StartButton begins the match, and Host.Step runs frames before
 * the outcome is read. The outcome is read from the front panel, the result text, the wallet and
 * StateGame. Those statics are process-wide, so the class belongs to the Statics collection and
 * does not run in parallel.
 */
using SixOfClubs.Engine.Networking;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common;
using SixOfClubs.Game.Common.Language;
using SixOfClubs.Game.Common.Rewards;
using SixOfClubs.Game.Online.Flow;
using SixOfClubs.Game.Online.Net;
using SixOfClubs.Game.Online.Rules;

namespace SixOfClubs.Game.Tests.Online.Net;

/// <summary>The room's start and its endings, with the scene as master client and loopback players around it.</summary>
[Collection("Statics")]
public sealed class RoomMatchTests
{
    private const string RoomPanel = "Online/Canvas/Panels/PanelRoom/";

    [Fact]
    public void Chat_goes_through_the_room_and_an_empty_input_sends_nothing()
    {
        var (online, others) = Room(2);
        var input = online.Widget<InputField>(RoomPanel + "ChatInput");

        // The input is still empty at this first click; the second click sends "hello".
        online.Click(RoomPanel + "Send");
        input.Text = "hello";
        online.Click(RoomPanel + "Send");
        // A chat payload is the pair of name and text, so { "P2", "hi" } has to come out as the
        // line "P2 : hi".
        others[0].RaiseEvent(EventCode.AddToChatLobby, new[] { "P2", "hi" }, EventReceivers.All);
        online.Host.Step(3);

        Assert.Equal(["Alice : hello", "P2 : hi"], online.ChatLines().TakeLast(2));
        // A sent message empties the input, so another click would not repeat it.
        Assert.Equal("", input.Text);
    }

    [Fact]
    public void The_master_starts_once_everyone_has_confirmed_and_the_room_leaves_the_lists()
    {
        var (online, others) = Room(2);
        // This click comes before anyone has confirmed and must leave playing false; the same
        // click after Ready starts the match.
        online.Click(RoomPanel + "StartButton");
        Assert.False(Game.Online.Rules.StateGame.playing);

        Ready(online, others);
        online.Click(RoomPanel + "StartButton");
        online.Host.Step(3);

        Assert.True(StateGame.playing);
        Assert.Equal("PanelGame", online.FrontPanel);
        // A running match hides its room from the lobby lists.
        Assert.False(online.Service.CurrentRoom!.IsVisible);
        // 450 is the wallet once a match has started. The other tests measure from it: a win
        // raises it to 550, while a loss or an abandoned match leaves it at 450.
        Assert.Equal(450, PlayerPrefsSafe.GetInt(PrefKeys.Wallet));
    }

    /// <summary>
    /// leaver is an index into the joined players, who hold seats 2 and up, so index 1 is P3 and
    /// index 2 is P4. The scene's player has seat 1: with four players P3 sits across as partner,
    /// and that departure pays nothing, while P4 is an opponent and the departure wins 100. With
    /// two players, index 0 is the opponent P2.
    /// </summary>
    [Theory]
    [InlineData(4, 1, "Partner has left the game", 450)]
    [InlineData(4, 2, "You win. Player P4 left the game", 550)]
    [InlineData(2, 0, "You win. Player P2 left the game", 550)]
    public void A_player_who_leaves_a_running_match_ends_it(int players, int leaver, string text, int wallet)
    {
        var (online, others) = Room(players);
        Ready(online, others);
        online.Click(RoomPanel + "StartButton");
        online.Host.Step(3);

        others[leaver].LeaveRoom();
        online.Host.Step(3);

        Assert.False(StateGame.playing);
        Assert.Equal("ResultPanel", online.FrontPanel);
        Assert.StartsWith(text, online.Text("Online/Canvas/Panels/ResultPanel/Card/ResultText"), StringComparison.Ordinal);
        Assert.Equal(wallet, PlayerPrefsSafe.GetInt(PrefKeys.Wallet));
    }

    [Fact]
    public void A_connection_lost_in_a_match_ends_it_without_a_prize()
    {
        // The seat hold stays at its default of 0 here, so the drop ends the match at once, with
        // no wait for a rejoin.
        var (online, others) = Room(2);
        Ready(online, others);
        online.Click(RoomPanel + "StartButton");
        online.Host.Step(3);

        ((LoopbackNetworkService)online.Service).SimulateConnectionLoss();
        // Only one frame runs before the check, because DisconnectPanel does not stay: in
        // RoomTests three more frames bring a dropped player back to the lobby.
        online.Host.Step();

        Assert.False(StateGame.playing);
        Assert.Equal("DisconnectPanel", online.FrontPanel);
        // The result text is filled in although DisconnectPanel, not ResultPanel, is in front.
        Assert.StartsWith("Connection has been lost.", online.Text("Online/Canvas/Panels/ResultPanel/Card/ResultText"), StringComparison.Ordinal);
        Assert.Equal(450, PlayerPrefsSafe.GetInt(PrefKeys.Wallet));
    }

    /// <summary>
    /// The connection drops in the pause after a deal that wrote 12 against a side (or, in the last
    /// row, one that decided nothing). A room that holds seats lets this device try its way back,
    /// and this room refuses the rejoin as one whose match has ended meanwhile would.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 12, "You won", 550, "ResultPanel")]
    [InlineData(60, 4, 12, "You won", 550, "ResultPanel")]
    [InlineData(60, 12, 4, "You lose", 450, "ResultPanel")]
    [InlineData(60, 4, 4, "Connection has been lost.", 450, "PanelLobby")]
    public void A_connection_lost_once_the_match_is_decided_ends_it_as_the_scores_say(double seatHoldSeconds, int score, int enemy, string text, int wallet, string front)
    {
        // Scores count against the side that holds them. 4 against 12 is therefore a win and pays
        // 550, 12 against 4 is a loss and leaves 450, and 4 against 4 decides nothing, so the
        // match ends as a plain lost connection and the player lands in the lobby.
        var (online, others) = Room(2, seatHoldSeconds);
        Ready(online, others);
        online.Click(RoomPanel + "StartButton");
        online.Host.Step(3);
        StateGame.score = score;
        StateGame.scoreEnemy = enemy;
        // RoundEnd has to see the scores set above, and no frame is stepped between it and the
        // drop, so the connection goes before the pause after the deal has run out.
        online.Scene.FindObjectOfType<ControlWinner>()!.RoundEnd("deal");

        ((LoopbackNetworkService)online.Service).SimulateConnectionLoss();
        // With a seat hold of 60 the match outlives the drop until the rejoin is refused, so the
        // test runs until playing turns false, with a limit, instead of stepping a fixed number of
        // frames.
        Assert.True(online.Host.RunUntil(() => !StateGame.playing, 600), "the match did not end");
        online.Host.Step(3);

        Assert.StartsWith(text, online.Text("Online/Canvas/Panels/ResultPanel/Card/ResultText"), StringComparison.Ordinal);
        Assert.Equal(wallet, PlayerPrefsSafe.GetInt(PrefKeys.Wallet));
        Assert.Equal(front, online.FrontPanel);
    }

    [Fact]
    public void Leave_asks_first_and_then_leaves_the_match_with_nothing_paid()
    {
        var (online, others) = Room(2);
        // The search includes inactive objects so that the component is found whether or not its
        // object is shown yet.
        var leave = online.Scene.FindObjectOfType<Game.Scenes.Online.LeaveMatch>(includeInactive: true)!;
        online.Host.Step();
        // The Leave button is hidden outside a match and appears only once play has begun.
        Assert.False(leave._button!.ActiveSelf);

        Ready(online, others);
        online.Click(RoomPanel + "StartButton");
        online.Host.Step(3);
        Assert.True(leave._button.ActiveInHierarchy);

        // No keeps the match; Esc asks again; Yes leaves it.
        online.Host.Click(leave._button);
        Assert.True(leave._confirm!.ActiveInHierarchy);
        online.Host.Click(leave._confirm.FindChild("No")!);
        Assert.False(leave._confirm.ActiveSelf);
        Assert.True(StateGame.playing);
        online.Host.Press(Engine.Input.Key.Escape);
        Assert.True(leave._confirm.ActiveInHierarchy);
        online.Host.Click(leave._confirm.FindChild("Yes")!);
        online.Host.Step(5);

        Assert.False(StateGame.playing);
        Assert.Equal("ResultPanel", online.FrontPanel);
        Assert.StartsWith("You left game", online.Text("Online/Canvas/Panels/ResultPanel/Card/ResultText"), StringComparison.Ordinal);
        Assert.Equal(450, PlayerPrefsSafe.GetInt(PrefKeys.Wallet));
    }

    [Fact]
    public void A_player_who_gets_into_a_running_match_leaves_its_seats_and_computer_seats_as_they_were()
    {
        // Two people hold seats 1 and 2, so the computer added next takes seat 3. Late then
        // becomes the third person in the room, which is the very number that could be mistaken
        // for the computer's seat.
        var (online, others) = Room(2);
        online.Click(RoomPanel + "AddBot");
        online.Host.Step(3);
        Ready(online, others);
        online.Click(RoomPanel + "StartButton");
        online.Host.Step(3);
        Assert.True(StateGame.playing);
        // A copy is taken because comparing the live dictionary with itself later would prove
        // nothing.
        var names = new Dictionary<int, string>(online.Room.NameOfPlayers);

        // A join by name that crossed the room's hiding (a room service that let it through).
        var late = online.Other("Late");
        late.JoinRoom(online.Service.CurrentRoom!.Name);
        late.DispatchQueued();
        online.Host.Step(3);

        Assert.Equal(3, online.Service.PlayerList.Count);
        Assert.True(ComputerSeats.PlaysFor(3, online.Service), "the master client plays its computer seat on");
        Assert.Equal(names, online.Room.NameOfPlayers);
        // Two people and one computer make 3. Counting Late as a player would give 4, although the
        // service's own PlayerList does include the newcomer.
        Assert.Equal(3, ComputerSeats.PlayersInRoom(online.Service));
        Assert.Contains("Late" + Translator.GetWord(Word.Connected), online.ChatLines());
    }

    /// <summary>
    /// With roomGone false the scene asks for "Table", which exists but is closed; with true it
    /// asks for "Gone", which nobody created. Each refusal has its own text in the lobby.
    /// </summary>
    [Theory]
    [InlineData(false, "The match in this room has already begun")]
    [InlineData(true, "Waiting to reconnect. Try again in a few seconds...")]
    public void A_refused_join_by_name_says_why(bool roomGone, string text)
    {
        var online = OnlineSceneHarness.Start();
        Assert.True(online.Host.RunUntil(() => online.FrontPanel == "PanelLobby", 1000));
        var host = online.Other("Host");
        host.CreateRoom("Table", new RoomOptions { MaxPlayers = 4, IsOpen = true, IsVisible = true });
        host.DispatchQueued();
        // The room is closed but left visible, so the refusal comes from its being closed and not
        // from its being hidden.
        host.SetRoomOpen(false);
        host.DispatchQueued();

        online.Service.JoinRoom(roomGone ? "Gone" : "Table");
        online.Host.Step(3);

        Assert.False(online.Service.InRoom);
        Assert.Equal(text, online.Room._debugLogLobby!.Text);
    }

    /// <summary>The scene's player creates a room and <paramref name="players"/> − 1 others (P2, P3...) join it.</summary>
    private static (OnlineSceneHarness Online, List<LoopbackNetworkService> Others) Room(int players, double seatHoldSeconds = 0)
    {
        var online = OnlineSceneHarness.Start(seatHoldSeconds: seatHoldSeconds);
        online.Room.CreateRoom();
        online.Host.Step(2);
        var others = new List<LoopbackNetworkService>();
        // The creator holds seat 1, so joiners start at 2 and others[i] sits in seat i + 2. Ready
        // and the leaver indexes rely on that order.
        for (var seat = 2; seat <= players; seat++)
        {
            var other = online.Other("P" + seat);
            other.JoinRoom(online.Service.CurrentRoom!.Name);
            other.DispatchQueued();
            others.Add(other);
        }

        online.Host.Step(2);
        return (online, others);
    }

    /// <summary>
    /// Sends readiness for each joined player with the seat number as payload: others[0] sends 2,
    /// others[1] sends 3. The master sends none, since its part is the click on StartButton. The
    /// frames stepped at the end let the scene take the events in before a test clicks it.
    /// </summary>
    private static void Ready(OnlineSceneHarness online, List<LoopbackNetworkService> others)
    {
        for (var i = 0; i < others.Count; i++)
        {
            others[i].RaiseEvent(EventCode.ReadyToPlay, i + 2, EventReceivers.All);
        }

        online.Host.Step(2);
    }
}
