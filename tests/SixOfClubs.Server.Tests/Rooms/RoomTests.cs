/*
 * Checks the rules inside a room: seat numbers and the master's role, who may join, who receives
 * which event and in what order. Three and Two fill a room through Clients.RoomAsync, so the names
 * in their order become actors 1, 2 and 3. The tests then act through each player's Service, wait
 * with UntilAsync or SettleAsync for the traffic to land, and compare the lines gathered in Room,
 * Events, Failures and Log. The last test talks to the hub without the client service, to send
 * what that service would not.
 */
using Microsoft.AspNetCore.SignalR.Client;
using SixOfClubs.Engine.Networking;
using SixOfClubs.Engine.Tests.Networking;
using SixOfClubs.Server.Tests.Support;

namespace SixOfClubs.Server.Tests.Rooms;

public sealed class RoomTests
{
    /// <summary>
    /// Anna, actor 1, leaves and the role goes to 2, the lowest number left. Dora then gets 4
    /// although seat 1 is free, so a number names one member for the whole life of the room.
    /// </summary>
    [Fact]
    public async Task Actor_numbers_follow_join_order_and_the_master_passes_to_the_lowest()
    {
        await using var server = await TestServer.StartAsync();
        var (a, b, c) = await Three(server);

        Assert.Equal([1, 2, 3], [a.Actor, b.Actor, c.Actor]);
        Assert.Equal(["Anna", "Boris", "Clara"], c.Service.PlayerList.Select(p => p.NickName));
        // Holds only because this room publishes user ids; otherwise Clara would see an empty one.
        Assert.Equal(a.Service.LocalPlayer.UserId, c.Service.PlayerList[0].UserId);
        Assert.True(a.Service.IsMasterClient);
        Assert.Equal(["entered 2 Boris", "entered 3 Clara"], a.Room);

        a.Service.LeaveRoom();
        // Boris also has the earlier "entered 3 Clara", so he reaches 3 lines where Clara, who
        // came last, has 2.
        await Clients.UntilAsync(() => b.Room.Count == 3 && c.Room.Count == 2, "hand-over", a, b, c);
        Assert.Equal(["entered 3 Clara", "left 1 Anna", "master 2"], b.Room);
        Assert.Equal(["left 1 Anna", "master 2"], c.Room);
        Assert.True(b.Service.IsMasterClient);

        var d = await Clients.ConnectAsync(server, "Dora");
        d.Service.JoinRoom("r");
        await Clients.UntilAsync(() => d.Service.InRoom && c.Room.Count == 3, "Dora seated", b, c, d);
        Assert.Equal(4, d.Actor);                           // numbers are not reused
        Assert.Equal([2, 3, 4], d.Service.PlayerList.Select(p => p.ActorNumber));

        c.Service.LeaveRoom();                              // a non-master leaves: no hand-over
        await Clients.UntilAsync(() => d.Room.Count == 1, "Clara left", b, c, d);
        Assert.Equal(["left 3 Clara"], d.Room);
    }

    /// <summary>
    /// Runs the same two joins with the option on and off. A viewer gets an empty id for the other
    /// member when it is off, but sees his own either way.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Others_see_a_members_user_id_only_when_the_room_publishes_it(bool published)
    {
        await using var server = await TestServer.StartAsync();
        var (a, b) = (await Clients.ConnectAsync(server, "Anna"), await Clients.ConnectAsync(server, "Boris"));
        a.Service.CreateRoom("r", new RoomOptions { PublishUserId = published });
        await Clients.UntilAsync(() => a.Service.InRoom, "room", a);
        b.Service.JoinRoom("r");
        await Clients.UntilAsync(() => a.Service.PlayerList.Count == 2 && b.Service.InRoom, "both seated", a, b);

        string IdSeenBy(Player viewer, int actor) => viewer.Service.PlayerList.Single(p => p.ActorNumber == actor).UserId;
        Assert.Equal(published ? a.Service.LocalPlayer.UserId : "", IdSeenBy(b, 1));
        Assert.Equal(published ? b.Service.LocalPlayer.UserId : "", IdSeenBy(a, 2));
        Assert.Equal(b.Service.LocalPlayer.UserId, IdSeenBy(b, 2));
        Assert.NotEmpty(IdSeenBy(b, 2));
    }

    /// <summary>
    /// Gives each reason for a refusal its own room and expects its own error code. Late stays
    /// connected throughout, so his failures add up in the order of his requests.
    /// </summary>
    [Fact]
    public async Task Joins_are_refused_for_full_closed_missing_or_taken_rooms()
    {
        await using var server = await TestServer.StartAsync();
        var (a, _) = await Two(server, "duo", 2);
        var late = await Clients.ConnectAsync(server, "Late");
        late.Service.JoinRoom("duo");
        late.Service.JoinRoom("nowhere");
        late.Service.CreateRoom("duo", new RoomOptions());
        await Clients.UntilAsync(() => late.Failures.Count == 3, "refusals", late);
        // Creating "duo" fails because the name is taken, not because the room is full: the same
        // room answers a join and a create with different codes.
        Assert.Equal([$"join {NetworkErrorCode.GameFull}", $"join {NetworkErrorCode.GameDoesNotExist}", $"create {NetworkErrorCode.GameIdAlreadyExists}"], late.Failures);

        var host = await Clients.ConnectAsync(server, "Host");
        host.Service.CreateRoom("shut", new RoomOptions { IsOpen = false });
        await Clients.UntilAsync(() => host.Service.InRoom, "shut created", host);
        late.Service.JoinRoom("shut");
        await Clients.UntilAsync(() => late.Failures.Count == 4, "closed", late);
        Assert.Equal($"join {NetworkErrorCode.GameClosed}", late.Failures[3]);

        // A second window of the same player (his token) cannot sit in the same room twice.
        var (_, token) = await server.SignUpAsync("Host2");
        var host2 = await Clients.ConnectAsync(server, "Host2", token: token);
        host2.Service.CreateRoom("twice", new RoomOptions());
        await Clients.UntilAsync(() => host2.Service.InRoom, "twice created", host2);
        // The token decides, not the nick: "Twin" counts as the user who already sits in the room.
        var twin = await Clients.ConnectAsync(server, "Twin", token: token);
        twin.Service.JoinRoom("twice");
        await Clients.UntilAsync(() => twin.Failures.Count > 0, "twin refused", twin);
        Assert.Equal([$"join {NetworkErrorCode.UserAlreadyJoined}"], twin.Failures);

        // One room per connection: the client refuses at once.
        Assert.False(a.Service.CreateRoom("second", new RoomOptions()));
        Assert.False(a.Service.JoinRandomRoom());
    }

    /// <summary>
    /// Boris sends the three events to all, so their order is fixed by one connection. The rest
    /// come from Anna and Clara and may fall anywhere between them, which is why the checks split
    /// each list into these three and the remainder.
    /// </summary>
    [Fact]
    public async Task Events_to_all_reach_the_sender_to_others_not_the_sender_and_to_master_only_the_master()
    {
        await using var server = await TestServer.StartAsync();
        var (a, b, c) = await Three(server);

        b.Service.RaiseEvent(105, new Dummy(2, 5, 11), EventReceivers.All);
        c.Service.RaiseEvent(22, null, EventReceivers.MasterClient);
        a.Service.RaiseEvent(2, null, EventReceivers.MasterClient);   // the master to itself
        b.Service.RaiseEvent(33, new[] { new Dummy(1, 0, 1), new Dummy(2, 1, 2) }, EventReceivers.All);
        b.Service.RaiseEvent(188, new[] { "Boris", "привет" }, EventReceivers.All);
        c.Service.RaiseEvent(99, 3, EventReceivers.Others);
        c.Service.RaiseEvent(99, 4, (EventReceivers)7);              // no such receivers: the server drops it
        await Clients.SettleAsync(a, b, c);

        // The lines the three payloads give once read back: a single object, an array of objects
        // and an array of strings. A null payload leaves nothing after the colon, as in "22 from 3
        // to MasterClient: ".
        string[] toAll = ["105 from 2: Dummy { A = 2, B = 5, C = 11 }", "33 from 2: Dummy { A = 1, B = 0, C = 1 },Dummy { A = 2, B = 1, C = 2 }", "188 from 2: Boris,привет"];
        // Intersect keeps the order of b.Events, so this compares the order of the events as well
        // as their presence.
        Assert.Equal(toAll, b.Events.Intersect(toAll));
        // The full list, with nothing left over: Clara is not the master, does not get her own
        // event to Others, and the one with unknown receivers has reached nobody.
        Assert.Equal(toAll, c.Events);
        Assert.Equal(toAll, a.Events.Intersect(toAll));
        Assert.Equal(["99 from 3 to Others: 3"], b.Events.Except(toAll));
        // Sorted, because Anna's own event 2 and Clara's 22 and 99 come from two connections with
        // no fixed order between them.
        Assert.Equal(["2 from 1 to MasterClient: ", "22 from 3 to MasterClient: ", "99 from 3 to Others: 3"], a.Events.Except(toAll).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Two bursts of 40 run side by side and may mix in any way, but all three clients must see the
    /// same mix of 80.
    /// </summary>
    [Fact]
    public async Task Members_sending_at_once_are_seen_in_one_order_by_everyone()
    {
        await using var server = await TestServer.StartAsync();
        var (a, b, c) = await Three(server);

        await Task.WhenAll(
            Task.Run(() => Burst(a, 40)),
            Task.Run(() => Burst(b, 40)));
        await Clients.UntilAsync(() => new[] { a, b, c }.All(p => p.Events.Count == 80), "all 80 events", a, b, c);

        Assert.Equal(a.Events, b.Events);
        Assert.Equal(a.Events, c.Events);
        // Within the mix Boris's own events keep the order he sent them in. Split takes the
        // payload after ": ", which must run from 0 to 39 without a gap.
        Assert.Equal(Enumerable.Range(0, 40).Select(i => $"{i}"), a.Events.Where(e => e.Contains("from 2", StringComparison.Ordinal)).Select(e => e.Split(": ")[1]));
    }

    /// <summary>
    /// Where the join falls in the flow is left to chance. If Late receives 30 events, they must be
    /// the last 30 of Anna's 80: nothing missing after his first one and nothing from before he was
    /// seated.
    /// </summary>
    [Fact]
    public async Task A_player_joining_while_events_flow_sees_an_unbroken_tail_of_them()
    {
        await using var server = await TestServer.StartAsync();
        var (a, b) = await Two(server, "r", 4);
        var late = await Clients.ConnectAsync(server, "Late");

        var flow = Task.WhenAll(Task.Run(() => Burst(a, 40)), Task.Run(() => Burst(b, 40)));
        late.Service.JoinRoom("r");
        await flow;
        await Clients.UntilAsync(() => a.Events.Count == 80 && late.Service.InRoom, "the flow", a, b, late);
        await Clients.SettleAsync(a, b, late);

        Assert.Equal(a.Events, b.Events);
        Assert.Equal(a.Events.TakeLast(late.Events.Count), late.Events);
    }

    [Fact]
    public async Task A_payload_the_receiver_cannot_read_is_dropped_with_a_log_line()
    {
        await using var server = await TestServer.StartAsync();
        var (a, b) = await Two(server, "r", 4);
        // Built by hand and not through ConnectAsync, since it needs its own writer for Dummy. It
        // connects as version 0.9, and a client of another version would not find the room.
        var odd = new Player("Odd", dummyWriter: _ => [1, 2, 3, 4]);   // a build that writes the type short
        Assert.True(odd.Service.Connect(new NetworkSettings(server.Url), "Odd", "0.9"));
        await Clients.UntilAsync(() => odd.Service.IsConnected, "odd connected", odd);
        odd.Service.JoinRoom("r");
        await Clients.UntilAsync(() => a.Service.PlayerList.Count == 3 && odd.Service.InRoom, "odd seated", a, b, odd);

        odd.Service.RaiseEvent(105, new Dummy(3, 22, 22), EventReceivers.All);
        // A good event right after the bad one shows that the drop costs only that event and the
        // receivers go on reading.
        odd.Service.RaiseEvent(99, 1, EventReceivers.All);
        await Clients.SettleAsync(a, b, odd);

        Assert.Equal(["99 from 3: 1"], a.Events);
        Assert.Equal(["99 from 3: 1"], b.Events);
        // The line stands in Anna's client log: the server passed the payload on, and the receiver
        // was the one to reject it.
        Assert.Contains(a.Log, line => line.StartsWith("warning: Dropped event 105 from actor 3", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_room_request_without_options_is_refused_as_invalid_not_thrown()
    {
        await using var server = await TestServer.StartAsync();
        await using var connection = new HubConnectionBuilder().WithUrl(new Uri(new Uri(server.Url), RoomProtocol.HubPath)).Build();
        var failures = new List<string>();
        // The callback runs on a thread of the connection and not on the test's, so adding to the
        // list takes a lock.
        connection.On<RoomOperation, int, string>(nameof(IRoomClient.OperationFailed), (operation, code, _) =>
        {
            lock (failures)
            {
                failures.Add($"{operation} {code}");
            }
        });
        await connection.StartAsync();
        // Turns calls on IRoomHub into plain sends. These do not wait for the hub method to
        // finish, so a refusal can be seen only through the OperationFailed callback.
        var hub = HubCaller.For<IRoomHub>((method, args) => connection.SendCoreAsync(method, args));
        await hub.Hello("Raw", "0.9", "");
        await hub.CreateRoom("r", null);
        await hub.JoinRandomOrCreateRoom("q", null);

        // Gives up after 20 seconds without throwing; the comparison below then shows which
        // answers are missing.
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (failures.Count < 2 && DateTime.UtcNow < until)
        {
            await Task.Delay(5);
        }

        // The options are checked before any room is looked for.
        Assert.Equal(["Create -6", "Create -6"], failures);
        Assert.DoesNotContain(server.Log, line => line.StartsWith("Error", StringComparison.Ordinal));
    }

    private static void Burst(Player player, int count)
    {
        // RaiseEvent is meant for the main thread; here each burst owns its player alone.
        for (var i = 0; i < count; i++)
        {
            // The payload is the running number, so a test can read the sender's order back from
            // the events.
            player.Service.RaiseEvent(99, i, EventReceivers.All);
        }
    }

    /// <summary>
    /// Seats three in a room for four, which leaves a place free for a later joiner.
    /// </summary>
    private static async Task<(Player, Player, Player)> Three(TestServer server)
    {
        var p = await Clients.RoomAsync(server, "r", 4, "Anna", "Boris", "Clara");
        return (p[0], p[1], p[2]);
    }

    /// <summary>
    /// The caller sets the size: 2 makes the room full at once, 4 leaves seats for others.
    /// </summary>
    private static async Task<(Player, Player)> Two(TestServer server, string room, int max)
    {
        var p = await Clients.RoomAsync(server, room, max, "Anna", "Boris");
        return (p[0], p[1]);
    }
}
