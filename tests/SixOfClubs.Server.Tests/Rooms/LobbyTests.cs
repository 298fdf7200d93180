/*
 * Checks what the lobby shows of the rooms, whom a random join can reach, and which names and
 * versions are turned away. A watcher joins the lobby and collects a line per room change in Lobby
 * and a count of list updates in Updates, while other clients create, fill, hide, close and leave
 * rooms. The server sends updates no more often than once per Interval and measures that on
 * server.Clock, which stands still until a test advances it. So a test moves the clock before a
 * change when it wants the update at once, and leaves it alone when changes are to be gathered.
 */
using SixOfClubs.Engine.Networking;
using SixOfClubs.Server.Tests.Support;

namespace SixOfClubs.Server.Tests.Rooms;

public sealed class LobbyTests
{
    /// <summary>
    /// Two seats, so one join fills the room and one leave frees it: the lobby shows "1/2" or, once
    /// full, "removed".
    /// </summary>
    private static readonly RoomOptions Duo = new() { MaxPlayers = 2 };

    // The server's least time between two list updates to a lobby; each step below waits it out.
    private static readonly TimeSpan Interval = TimeSpan.FromMilliseconds(250);

    /// <summary>
    /// Walks one room through its states and expects one more lobby line for each. Full, hidden,
    /// closed and emptied all read "early removed"; free, shown and reopened all read "early 1/2".
    /// The awaited count rises by one per step, from the 1 line of the first list to 8.
    /// </summary>
    [Fact]
    public async Task The_lobby_follows_rooms_as_they_open_fill_hide_and_close()
    {
        await using var server = await TestServer.StartAsync();
        var watcher = await Clients.ConnectAsync(server, "Wera");
        var (a, b) = (await Clients.ConnectAsync(server, "Anna"), await Clients.ConnectAsync(server, "Boris"));
        a.Service.CreateRoom("early", Duo);
        await Clients.UntilAsync(() => a.Service.InRoom, "early created", a);

        watcher.Service.JoinLobby();
        await Clients.UntilAsync(() => watcher.Service.InLobby, "lobby joined", watcher);
        Assert.Equal(["early 1/2"], watcher.Lobby);
        // Counts the watcher, Anna and Boris, whether they are in the lobby, in a room or in
        // neither.
        Assert.Equal(3, watcher.Service.CountOfPlayers);

        // Moved before the change, not after it: the interval since the last update is then over
        // and the next change goes out at once. Without this step the update would be held back
        // and the wait would time out.
        server.Clock.Advance(Interval);
        b.Service.JoinRoom("early");                          // fills it
        await Clients.UntilAsync(() => watcher.Lobby.Count == 2 && b.Service.InRoom, "filled and entered", watcher, a, b);
        server.Clock.Advance(Interval);
        Assert.True(b.Service.LeaveRoom());                   // room for one again
        await Clients.UntilAsync(() => watcher.Lobby.Count == 3, "freed", watcher, a, b);
        server.Clock.Advance(Interval);
        a.Service.SetRoomVisible(false);                      // hidden
        await Clients.UntilAsync(() => watcher.Lobby.Count == 4, "hidden", watcher, a, b);
        server.Clock.Advance(Interval);
        a.Service.SetRoomVisible(true);
        await Clients.UntilAsync(() => watcher.Lobby.Count == 5, "shown", watcher, a, b);
        server.Clock.Advance(Interval);
        a.Service.SetRoomOpen(false);                         // closed
        // Anna learns of the closing from the server's answer on her own connection, which may
        // land after the lobby's update, so both are awaited.
        await Clients.UntilAsync(() => watcher.Lobby.Count == 6 && a.Service.CurrentRoom?.IsOpen == false, "closed, also for its member", watcher, a, b);
        server.Clock.Advance(Interval);
        a.Service.SetRoomOpen(true);
        await Clients.UntilAsync(() => watcher.Lobby.Count == 7, "opened", watcher, a, b);
        server.Clock.Advance(Interval);
        a.Service.LeaveRoom();                                // emptied
        await Clients.UntilAsync(() => watcher.Lobby.Count == 8 && !a.Service.InRoom, "emptied and left", watcher, a, b);

        Assert.Equal(
            ["early 1/2", "early removed", "early 1/2", "early removed", "early 1/2", "early removed", "early 1/2", "early removed"],
            watcher.Lobby);
        // Leaving a room keeps the connection up but does not put the player into the lobby; that
        // takes a JoinLobby.
        Assert.True(a.Service.IsConnected);
        Assert.False(a.Service.InLobby);

        // Someone who comes to the lobby now neither sees the emptied room nor counts a player who has gone.
        b.Service.Disconnect();
        await Clients.UntilAsync(() => b.Failures.Count > 0, "Boris gone", b);
        var late = await Clients.ConnectAsync(server, "Lena");
        late.Service.JoinLobby();
        await Clients.UntilAsync(() => late.Service.InLobby, "late lobby joined", late);
        Assert.Empty(late.Lobby);
        // Still 3, but now Wera, Anna and Lena: Boris has been taken off the count.
        Assert.Equal(3, late.Service.CountOfPlayers);

        // The emptied room has left the directory: its name is free again.
        a.Service.CreateRoom("early", Duo);
        await Clients.UntilAsync(() => a.Service.InRoom || a.Failures.Count > 0, "early created again", a);
        Assert.Empty(a.Failures);
    }

    /// <summary>
    /// Update 1 is the empty list on joining the lobby and update 2 announces "x". All that follows
    /// happens with the clock standing still, so it has to wait and arrive together as update 3.
    /// </summary>
    [Fact]
    public async Task Changes_within_the_interval_reach_the_lobby_as_one_update_with_the_last_state()
    {
        await using var server = await TestServer.StartAsync();
        var watcher = await Clients.ConnectAsync(server, "Wera");
        watcher.Service.JoinLobby();
        var (a, b, c) = (await Clients.ConnectAsync(server, "Anna"), await Clients.ConnectAsync(server, "Boris"), await Clients.ConnectAsync(server, "Clara"));
        await Clients.UntilAsync(() => watcher.Service.InLobby, "lobby joined", watcher);

        a.Service.CreateRoom("x", Duo);                      // after a quiet spell: sent at once
        // Anna's own answer and the lobby's update travel on two connections: either may land first.
        await Clients.UntilAsync(() => watcher.Updates == 2 && a.Service.InRoom, "x announced and entered", watcher, a);
        Assert.Equal(["x 1/2"], watcher.Lobby);

        // A create/leave loop within one interval: "y" comes and goes unseen, "x" ends removed, "z" listed.
        b.Service.CreateRoom("y", Duo);
        await Clients.UntilAsync(() => b.Service.InRoom, "y created", b);
        Assert.True(a.Service.LeaveRoom());
        Assert.True(b.Service.LeaveRoom());
        Assert.True(c.Service.CreateRoom("z", Duo));
        await Clients.UntilAsync(() => !a.Service.InRoom && !b.Service.InRoom && c.Service.InRoom, "the loop", a, b, c);
        // An update sent too early would have no event to wait for, so the test lets the traffic
        // settle and then hands the watcher whatever has arrived. Only then does a count of 2 show
        // that nothing was sent.
        await Clients.SettleAsync(c);
        watcher.Service.DispatchQueued();
        Assert.Equal(2, watcher.Updates);                     // the clock stands still: nothing yet

        server.Clock.Advance(Interval);
        await Clients.UntilAsync(() => watcher.Updates == 3, "the coalesced update", watcher);
        // Skip(1) passes over the earlier "x 1/2". There is no "y removed" either: the lobby was
        // never told of "y", so its end is not news. Sorting makes the result independent of whose
        // request came first.
        Assert.Equal(["x removed", "z 1/2"], watcher.Lobby.Skip(1).Order(StringComparer.Ordinal));   // the three players' requests race

        // A latecomer's first list is the state as last sent.
        var late = await Clients.ConnectAsync(server, "Late");
        late.Service.JoinLobby();
        await Clients.UntilAsync(() => late.Service.InLobby, "late in the lobby", late);
        Assert.Equal(["z 1/2"], late.Lobby);
    }

    /// <summary>
    /// Sets up four rooms that each fail on one point: full, hidden, closed, or of version 0.8. A
    /// random join must find none of them, and must find "good" as soon as it exists.
    /// </summary>
    [Fact]
    public async Task Join_random_finds_only_a_visible_open_not_full_room_of_the_same_version()
    {
        await using var server = await TestServer.StartAsync();
        // Two players in a room for two, so it is visible and open but has no seat left.
        await Clients.RoomAsync(server, "full", 2, "F1", "F2");
        var hider = await Clients.ConnectAsync(server, "Hider");
        hider.Service.CreateRoom("hidden", new RoomOptions { IsVisible = false });
        var closer = await Clients.ConnectAsync(server, "Closer");
        closer.Service.CreateRoom("closed", new RoomOptions { IsOpen = false });
        var old = await Clients.ConnectAsync(server, "Old", version: "0.8");
        old.Service.CreateRoom("old", new RoomOptions());
        await Clients.UntilAsync(() => hider.Service.InRoom && closer.Service.InRoom && old.Service.InRoom, "decoys", hider, closer, old);

        var seeker = await Clients.ConnectAsync(server, "Seeker");
        seeker.Service.JoinRandomRoom();
        await Clients.UntilAsync(() => seeker.Failures.Count > 0, "no match", seeker);
        Assert.Equal([$"random {NetworkErrorCode.NoRandomMatchFound}"], seeker.Failures);

        var host = await Clients.ConnectAsync(server, "Host");
        host.Service.CreateRoom("good", new RoomOptions());
        await Clients.UntilAsync(() => host.Service.InRoom, "good created", host);
        // The earlier refusal leaves the seeker connected and free to ask again on the same
        // connection.
        seeker.Service.JoinRandomRoom();
        await Clients.UntilAsync(() => seeker.Service.InRoom, "random joined", seeker);
        Assert.Equal("good", seeker.Service.CurrentRoom!.Name);

        // A named join of another version's room finds nothing: versions never meet.
        var stranger = await Clients.ConnectAsync(server, "Stranger");
        stranger.Service.JoinRoom("old");
        await Clients.UntilAsync(() => stranger.Failures.Count > 0, "old refused", stranger);
        Assert.Equal([$"join {NetworkErrorCode.GameDoesNotExist}"], stranger.Failures);
    }

    /// <summary>
    /// A bad nick or version costs the client its connection, with a message first and the
    /// disconnect second, hence the 2 failures. A bad room request is only refused and the
    /// connection goes on.
    /// </summary>
    [Fact]
    public async Task Bad_names_and_versions_are_refused_with_a_message()
    {
        await using var server = await TestServer.StartAsync();
        // 65 characters, one more than the longest nick allowed.
        var longNick = await Clients.ConnectAsync(server, new string('n', 65));
        await Clients.UntilAsync(() => longNick.Failures.Count == 2, "refusal", longNick);
        Assert.StartsWith("auth the nick name is longer than 64", longNick.Failures[0], StringComparison.Ordinal);
        Assert.Equal($"disconnected {DisconnectCause.CustomAuthenticationFailed}", longNick.Failures[1]);

        var noVersion = await Clients.ConnectAsync(server, "Anna", version: "");
        await Clients.UntilAsync(() => noVersion.Failures.Count == 2, "refusal", noVersion);

        var a = await Clients.ConnectAsync(server, "Anna");
        a.Service.CreateRoom(new string('r', 65), new RoomOptions());
        // Sent without waiting for the first refusal, so a create still unanswered does not stop
        // the client from sending another. Five players is above what a room may have.
        a.Service.CreateRoom("five", new RoomOptions { MaxPlayers = 5 });
        await Clients.UntilAsync(() => a.Failures.Count == 2, "refusals", a);
        Assert.Equal([$"create {NetworkErrorCode.InvalidArguments}", $"create {NetworkErrorCode.InvalidArguments}"], a.Failures);

        // Nothing is expected to listen on this port. The failure is already recorded when
        // ConnectAsync returns, so no wait is needed.
        var unreachable = await Clients.ConnectAsync(server, "Anna", url: "http://127.0.0.1:1");
        Assert.Equal([$"disconnected {DisconnectCause.ExceptionOnConnect}"], unreachable.Failures);
    }
}
