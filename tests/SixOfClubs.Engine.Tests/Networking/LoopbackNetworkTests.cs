/*
 * Runs several clients against one in-memory network and checks rooms, events, lobby lists and
 * lost connections. Connect makes a client that is ready to use, Record collects the events it
 * receives as text, and Pump delivers what is queued for the clients. Requests and events take
 * effect for a client when its queue is dispatched, so a test acts, pumps, and then asserts. The
 * clients of a test share its network and its log, which lets one log show trouble on either side.
 */
using SixOfClubs.Engine.Hosting;
using SixOfClubs.Engine.Networking;

namespace SixOfClubs.Engine.Tests.Networking;

public sealed class LoopbackNetworkTests
{
    /// <summary>
    /// Shared by the tests as a starting point; a test that needs other limits derives a copy with
    /// "with" and leaves this one unchanged.
    /// </summary>
    private static readonly RoomOptions Open4 = new() { MaxPlayers = 4, PublishUserId = true };
    private readonly LoopbackNetwork _network = new();
    private readonly TextDebugLog _log = new(null, null);

    [Fact]
    public void Members_get_actor_numbers_by_join_order_and_the_lowest_is_master()
    {
        var (a, b, c) = (Connect("Anna"), Connect("Boris"), Connect("Clara"));
        a.CreateRoom("Room #1", Open4);
        Pump(a);
        b.JoinRoom("Room #1");
        // Joins without a name, and "Room #1" is the one room there is, so Clara becomes its third
        // member.
        c.JoinRandomRoom();
        Pump(a, b, c);

        Assert.Equal([1, 2, 3], c.PlayerList.Select(p => p.ActorNumber));
        Assert.Equal(["Anna", "Boris", "Clara"], a.PlayerList.Select(p => p.NickName));
        Assert.True(a.IsMasterClient);
        Assert.False(c.IsMasterClient);
        Assert.Equal(3, c.LocalPlayer.ActorNumber);
        // The other members can read this id because the room was created with PublishUserId set.
        Assert.Equal(a.LocalPlayer.UserId, c.PlayerList[0].UserId);

        var switched = new List<int>();
        c.MasterClientSwitched += p => switched.Add(p.ActorNumber);
        // Actor 1 was master, so the role passes to 2, the lowest number left. The remaining
        // members keep their numbers, and Anna leaves the room without losing her connection.
        a.LeaveRoom();
        Pump(a, b, c);

        Assert.Equal([2], switched);
        Assert.True(b.IsMasterClient);
        Assert.Equal([2, 3], c.PlayerList.Select(p => p.ActorNumber));
        Assert.True(a.IsConnected);
        Assert.False(a.InRoom);
    }

    [Fact]
    public void Events_reach_everyone_in_one_order_and_to_master_only_the_master()
    {
        var (a, b) = (Connect("Anna"), Connect("Boris"));
        foreach (var client in new[] { a, b })
        {
            // Both ends need the registration: the sender to encode a Dummy and the receiver to
            // decode it.
            client.RegisterCustomType(Dummy.Code, typeof(Dummy), Dummy.Serialize, Dummy.Deserialize);
        }

        a.CreateRoom("", Open4);
        Pump(a);
        // The name is read back from Anna's room, which is known once her queue has been
        // dispatched.
        b.JoinRoom(a.CurrentRoom!.Name);
        Pump(a, b);
        var seenA = Record(a);
        var seenB = Record(b);

        b.RaiseEvent(105, new Dummy(2, 5, 11), EventReceivers.All);
        a.RaiseEvent(99, 2, EventReceivers.All);
        b.RaiseEvent(22, null, EventReceivers.MasterClient);
        a.RaiseEvent(188, new[] { "Anna", "hi" }, EventReceivers.Others);
        Pump(a, b);

        // Anna's own event comes second, behind Boris's earlier one, so senders get no shortcut
        // past the common order. Event 188 went to Others and is missing here; the null payload
        // prints as nothing after the colon.
        Assert.Equal(["105 from 2 to All: Dummy { A = 2, B = 5, C = 11 }", "99 from 1 to All: 2", "22 from 2 to MasterClient: "], seenA);
        // Boris sees the first two in the same order, but not event 22, which he sent to the
        // master alone.
        Assert.Equal([.. seenA.Take(2), "188 from 1 to Others: System.String[]"], seenB);
    }

    [Fact]
    public void An_event_that_does_not_decode_is_dropped_with_a_log_line()
    {
        var (a, b) = (Connect("Anna"), Connect("Boris"));
        // Boris does not register the type, so the bytes of event 105 reach him but cannot be
        // decoded.
        a.RegisterCustomType(Dummy.Code, typeof(Dummy), Dummy.Serialize, Dummy.Deserialize);
        a.CreateRoom("r", Open4);
        Pump(a);
        b.JoinRoom("r");
        Pump(a, b);
        var seenB = Record(b);

        a.RaiseEvent(105, new Dummy(1, 2, 3), EventReceivers.All);
        // This ordinary event behind the undecodable one shows that dropping the first does not
        // block the queue.
        a.RaiseEvent(99, 1, EventReceivers.All);
        Pump(a, b);

        Assert.Equal(["99 from 1 to All: 1"], seenB);
        Assert.Contains(_log.Recent, line => line.Contains("Dropped event 105", StringComparison.Ordinal));
    }

    [Fact]
    public void A_payload_the_sender_cannot_encode_is_not_sent_and_is_logged_as_an_error()
    {
        var (a, b) = (Connect("Anna"), Connect("Boris"));
        a.CreateRoom("r", Open4);
        Pump(a);
        b.JoinRoom("r");
        Pump(a, b);
        var seenB = Record(b);
        ErrorWatch.ExpectError("Event 105 not sent");
        ErrorWatch.ExpectError("Event 106 not sent");
        // Replaces the working writer with one that throws, to cover a failure inside custom code
        // as well as a type with no encoding.
        a.RegisterCustomType(Dummy.Code, typeof(Dummy), _ => throw new InvalidOperationException("writer bug"), Dummy.Deserialize);

        // A double has no encoding. Both failures come back as false instead of an exception, and
        // the client can still send event 99 afterwards.
        Assert.False(a.RaiseEvent(105, 1.5, EventReceivers.All));
        Assert.False(a.RaiseEvent(106, new Dummy(1, 2, 3), EventReceivers.All));
        Assert.True(a.RaiseEvent(99, 1, EventReceivers.All));
        Pump(a, b);

        Assert.Equal(["99 from 1 to All: 1"], seenB);
    }

    [Fact]
    public void The_lobby_lists_only_open_visible_rooms_with_room_and_versions_kept_apart()
    {
        var (a, b, watcher, other) = (Connect("Anna"), Connect("Boris"), Connect("Wera"), Connect("Old", "0.8"));
        var updates = new List<string>();
        watcher.RoomListUpdated += rooms => updates.AddRange(rooms.Select(r => $"{r.Name}:{(r.RemovedFromList ? "removed" : r.PlayerCount)}"));
        watcher.JoinLobby();
        Pump(watcher);

        // With two places, the room is listed while Anna is alone and leaves the list when Boris
        // fills it. That gives the watcher "duo:1" and then "duo:removed".
        a.CreateRoom("duo", Open4 with { MaxPlayers = 2 });
        Pump(a);
        b.JoinRoom("duo");
        other.JoinRandomRoom();
        Pump(a, b, other, watcher);

        Assert.Equal(["duo:1", "duo:removed"], updates);
        Assert.False(other.InRoom);
        Assert.True(watcher.InLobby);
        // Four clients are connected, but the one on version 0.8 is not counted among those on
        // 0.9.
        Assert.Equal(3, watcher.CountOfPlayers);
    }

    [Fact]
    public void Flag_changes_sent_before_the_answers_arrive_each_keep_the_other_flag()
    {
        var (a, watcher) = (Connect("Anna"), Connect("Wera"));
        var updates = new List<string>();
        watcher.RoomListUpdated += rooms => updates.AddRange(rooms.Select(r => $"{r.Name}:{(r.RemovedFromList ? "removed" : r.PlayerCount)}"));
        a.CreateRoom("r", Open4);
        Pump(a);

        a.SetRoomVisible(false);
        // Sent before the answer to the first change has been dispatched, so Anna's view of the
        // room still says visible. A request carrying both flags from that view would undo the
        // first change.
        a.SetRoomOpen(false);
        Pump(a);
        Assert.False(a.CurrentRoom!.IsVisible);
        Assert.False(a.CurrentRoom.IsOpen);

        a.SetRoomVisible(true);
        a.SetRoomOpen(true);
        Pump(a);
        // Joining the lobby this late gives a single update, which shows that the room is listed
        // again with both flags restored.
        watcher.JoinLobby();
        Pump(watcher);
        Assert.True(a.CurrentRoom.IsVisible);
        Assert.True(a.CurrentRoom.IsOpen);
        Assert.Equal(["r:1"], updates);
    }

    [Fact]
    public void A_lost_connection_empties_the_room_view_and_the_others_see_the_player_leave()
    {
        var (a, b) = (Connect("Anna"), Connect("Boris"));
        a.CreateRoom("r", Open4);
        Pump(a);
        b.JoinRoom("r");
        Pump(a, b);
        var causes = new List<DisconnectCause>();
        var left = new List<string>();
        b.Disconnected += causes.Add;
        a.PlayerLeft += p => left.Add(p.NickName);

        // Boris learns the cause through Disconnected and his room view empties, while Anna sees
        // an ordinary departure.
        b.SimulateConnectionLoss();
        Pump(a, b);

        Assert.Equal([DisconnectCause.ConnectionLost], causes);
        Assert.Equal(["Boris"], left);
        Assert.False(b.InRoom);
        // The return value says the attempt was accepted; the connection counts as made after the
        // next dispatch.
        Assert.True(b.Reconnect());
        Pump(b);
        Assert.True(b.IsConnected);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_arrivals_behind_it_still_come()
    {
        var (a, b) = (Connect("Anna"), Connect("Boris"));
        a.CreateRoom("r", Open4);
        Pump(a);
        b.JoinRoom("r");
        Pump(a, b);
        var seen = Record(b);
        ErrorWatch.ExpectError("handler bug");
        // Subscribed after Record on purpose. Handlers run in order of subscription and a throw
        // stops those behind it, so event 1 is already recorded when this one fails.
        b.EventReceived += e => _ = e.Code == 1 ? throw new InvalidOperationException("handler bug") : 0;

        a.RaiseEvent(1, null, EventReceivers.All);
        a.RaiseEvent(2, null, EventReceivers.All);
        Pump(b);

        Assert.Equal(["1 from 1 to All: ", "2 from 1 to All: "], seen);
        Assert.Contains(_log.Recent, line => line.Contains("handler bug", StringComparison.Ordinal));
    }

    /// <summary>
    /// Dispatches once before returning, so the caller gets a client that has already handled the
    /// answer to its connection request.
    /// </summary>
    private LoopbackNetworkService Connect(string nick, string version = "0.9")
    {
        var client = _network.CreateClient(_log);
        Assert.True(client.Connect(new NetworkSettings("loopback"), nick, version));
        client.DispatchQueued();
        return client;
    }

    /// <summary>
    /// Holds events that arrive after this call. The list fills while the client is pumped, so
    /// compare it after Pump.
    /// </summary>
    private static List<string> Record(INetworkService client)
    {
        var seen = new List<string>();
        client.EventReceived += e => seen.Add($"{e.Code} from {e.Sender} to {e.To}: {e.Payload}");
        return seen;
    }

    /// <summary>
    /// Makes one pass in the order given. Clients left out keep their arrivals queued.
    /// </summary>
    private static void Pump(params LoopbackNetworkService[] clients)
    {
        foreach (var client in clients)
        {
            client.DispatchQueued();
        }
    }
}
