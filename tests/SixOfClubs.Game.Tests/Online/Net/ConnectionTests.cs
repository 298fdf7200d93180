/*
 * Follows the online scene from its version check through naming the player to the lobby and its
 * room list. Each test starts the real scene through OnlineSceneHarness with a chosen version
 * document and stored name, then clicks widgets by path and reads which panel is in front. Replies
 * and room updates show only as frames are stepped, so steps stand between an action and its
 * check. Other players are loopback clients that the test moves along itself.
 */
using SixOfClubs.Engine.Networking;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common;
using SixOfClubs.Game.Online.Net;

namespace SixOfClubs.Game.Tests.Online.Net;

/// <summary>
/// The tests share static game state such as StateGame.points, and xUnit runs the tests of one
/// collection one after another, so they cannot disturb each other.
/// </summary>
[Collection("Statics")]
public sealed class ConnectionTests
{
    private const string Panels = "Online/Canvas/Panels/";

    /// <summary>
    /// Only the game's own version passes, with surrounding white space ignored. Any other readable
    /// number asks for an update, newer ones such as 1.0 included, while text that is no number
    /// with a decimal point, such as "0,9", is handled like a failed connection.
    /// </summary>
    [Theory]
    [InlineData("0.9", "PanelAuthorization")]
    [InlineData(" 0.9\n", "PanelAuthorization")]
    [InlineData("0.8", "PanelUpdate")]
    [InlineData("1.0", "PanelUpdate")]
    [InlineData("0.91", "PanelUpdate")]
    [InlineData("0,9", "DisconnectPanel")]
    [InlineData("{}", "DisconnectPanel")]
    public void The_version_document_decides_the_first_panel(string body, string front)
    {
        // With no stored name an accepted version stops at the authorization panel instead of
        // going on to the lobby.
        var online = OnlineSceneHarness.Start(body, playerName: null);

        Assert.Equal(front, online.FrontPanel);
        Assert.Equal("http://rooms.test/version.json", Assert.Single(online.Http.Requests));
    }

    [Fact]
    public void The_version_check_waits_for_the_server_the_host_is_still_starting()
    {
        // Left incomplete, this task keeps the server unnamed for as long as the test wants.
        var starting = new TaskCompletionSource();
        var online = OnlineSceneHarness.Start(playerName: null, serverReady: starting.Task);
        online.Host.Step(30);
        Assert.Empty(online.Http.Requests);
        // Waiting for the server must not look like a failure to the player.
        Assert.NotEqual("DisconnectPanel", online.FrontPanel);

        starting.SetResult();
        online.Host.Step(3);

        Assert.Equal("http://rooms.test/version.json", Assert.Single(online.Http.Requests));
        Assert.Equal("PanelAuthorization", online.FrontPanel);
    }

    [Fact]
    public void An_unreachable_version_document_offers_a_retry_that_goes_on_once_it_answers()
    {
        var online = OnlineSceneHarness.Start(playerName: null, versionUnreachable: true);

        Assert.Equal("DisconnectPanel", online.FrontPanel);
        Assert.Contains(online.Log.Recent, l => l.Contains("error connect firebase", StringComparison.Ordinal));

        // The fake client reads this flag at each request, so the change takes effect with the
        // retry and not before.
        online.Http.Unreachable = false;
        online.Click(Panels + "DisconnectPanel/Retry");
        online.Host.Step(2);
        Assert.Equal("PanelAuthorization", online.FrontPanel);
    }

    /// <summary>
    /// The limit is tested on both sides, with two and three characters, and with a name in
    /// Cyrillic letters.
    /// </summary>
    [Theory]
    [InlineData("ab", false)]
    [InlineData("abc", true)]
    [InlineData("Вася", true)]
    public void A_nick_name_needs_three_characters(string name, bool accepted)
    {
        var online = OnlineSceneHarness.Start(playerName: null);
        online.Widget<InputField>(Panels + "PanelAuthorization/NameInput").Text = name;
        online.Click(Panels + "PanelAuthorization/Play");
        online.Host.Step(3);

        // A refused name must not be stored, or the next start would skip the authorization panel
        // with it.
        Assert.Equal(accepted, online.Preferences.HasKey(PrefKeys.PlayerName));
        Assert.Equal(accepted ? "PanelLobby" : "PanelAuthorization", online.FrontPanel);
        Assert.Equal(accepted ? "" : ManagerConnection.ShortNameMessage, online.Text(Panels + "PanelAuthorization/DebugLogText"));
    }

    [Fact]
    public void A_stored_name_that_reads_null_counts_as_none()
    {
        // This is the four-letter text "null", not a missing value: the key exists in the
        // preferences, yet the player is still asked for a name.
        var online = OnlineSceneHarness.Start(playerName: "null");

        Assert.Equal("PanelAuthorization", online.FrontPanel);
    }

    [Fact]
    public void With_a_stored_name_the_lobby_shows_points_and_players_online()
    {
        var online = OnlineSceneHarness.Start();

        Assert.Equal("PanelLobby", online.FrontPanel);
        Assert.Equal("Alice", online.Service.NickName);
        Assert.Equal("0.9", online.Service.GameVersion);
        Assert.Equal("Points: 500", online.Text(Panels + "PanelLobby/PointsText"));
        Assert.Equal("Players online \n1", online.Text(Panels + "PanelLobby/QuantityText"));
    }

    [Fact]
    public void The_room_list_follows_the_lobby_updates_without_doubles_or_stale_rows()
    {
        var online = OnlineSceneHarness.Start();
        var bob = online.Other("Bob");
        bob.CreateRoom("Room #1", new RoomOptions());
        var carol = online.Other("Carol");
        carol.CreateRoom("Room #2", new RoomOptions());
        var dave = online.Other("Dave");
        dave.CreateRoom("Room #3", new RoomOptions());
        online.Host.Step(2);
        // Comparing the full list catches a room listed twice as well as a missing one.
        Assert.Equal(["Room #1", "Room #2", "Room #3"], online.RoomRows());

        // Stepping the host moves only Alice's device, so Dave must take in his own queued events
        // before he acts on his room.
        dave.DispatchQueued();
        dave.SetRoomVisible(false);
        online.Host.Step(2);
        Assert.Equal(["Room #1", "Room #2"], online.RoomRows());

        online.Click(Panels + "PanelLobby/RoomList/Content/RoomRow");
        online.Host.Step(2);
        Assert.Equal("PanelRoom", online.FrontPanel);

        // Room #2 closes while Alice is away from the lobby.
        carol.DispatchQueued();
        // Carol is alone in Room #2, so her leaving closes it.
        carol.LeaveRoom();
        online.Click(Panels + "PanelRoom/Back");
        online.Host.Step(3);
        Assert.Equal("PanelLobby", online.FrontPanel);
        // The list must be brought up to date on return, without the row Alice last saw for Room
        // #2.
        Assert.Equal(["Room #1"], online.RoomRows());
    }

    [Fact]
    public void Joining_a_room_from_its_row_needs_fifty_points()
    {
        var online = OnlineSceneHarness.Start();
        online.Other("Bob").CreateRoom("Room #5", new RoomOptions());
        online.Host.Step(2);
        // Set after the start, since starting the harness resets the statics; 49 is the highest
        // number of points that is still refused.
        Game.Online.Rules.StateGame.points = 49;

        online.Click(Panels + "PanelLobby/RoomList/Content/RoomRow");
        online.Host.Step(2);

        Assert.Equal("PanelLobby", online.FrontPanel);
        Assert.Equal("You don't have enough points", online.Text("Online/Canvas/Messages/Message/Text"));
    }

    /// <summary>
    /// Each row brings a different panel to the front, or reaches the disconnect panel by another
    /// cause: an unreadable version or an unreachable document.
    /// </summary>
    [Theory]
    [InlineData("0.9", false, "Alice", "PanelLobby")]
    [InlineData("0,9", false, "Alice", "DisconnectPanel")]
    [InlineData("0.9", false, null, "PanelAuthorization")]
    [InlineData("0.9", true, "Alice", "DisconnectPanel")]
    [InlineData("0.8", false, "Alice", "PanelUpdate")]
    public void Back_leaves_for_the_offline_scene(string version, bool unreachable, string? name, string panel)
    {
        var online = OnlineSceneHarness.Start(version, name, unreachable);
        online.Host.Step(3);
        Assert.Equal(panel, online.FrontPanel);
        var offline = false;
        // Scene 0 is registered with a callback that only sets the flag, so the test sees the load
        // without building the offline scene.
        online.Host.Runtime.RegisterScene(0, scene => offline = true);

        online.Click(Panels + panel + "/Back");
        online.Host.Step();

        Assert.True(offline, $"Back on {panel} did not load the offline scene");
    }
}
