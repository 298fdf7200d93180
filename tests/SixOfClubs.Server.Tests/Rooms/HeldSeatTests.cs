/*
 * Plays a running match between three clients and a test server, and checks what becomes of a
 * member whose connection drops. All tests but the last start from MatchAsync, which seats Anna,
 * Bob and Cleo as actors 1, 2 and 3 in "Table", starts the match and leaves events 5 and 6 in its
 * log. A test then disconnects someone, waits until the others have noticed, and usually comes
 * back on a new connection with the old token and RejoinRoom. The assertions read the text lines a
 * Player gathers: Room for membership and master changes, Events for live events, Replayed for the
 * log, Failures for refusals. The waits between steps fix the order of requests sent on different
 * connections, and the hold time passes only when a test advances server.Clock.
 */
using SixOfClubs.Engine.Networking;
using SixOfClubs.Server.Tests.Support;

namespace SixOfClubs.Server.Tests.Rooms;

/// <summary>A member lost during a running match keeps his seat for the hold time and gets it back with the match's log.</summary>
public sealed class HeldSeatTests
{
    /// <summary>
    /// The replay count is the length of the log: event 5, event 6, "inactive 2", event 7 and event
    /// 8 make 5. Event 9 is raised after the replay, so it must be the one line in Events and must
    /// not show up in Replayed.
    /// </summary>
    [Fact]
    public async Task A_lost_member_comes_back_to_his_seat_with_the_log_then_the_live_events()
    {
        await using var server = await TestServer.StartAsync();
        var (anna, bob, cleo) = await MatchAsync(server);
        bob.Service.Disconnect();
        // Both must have seen Bob go before anything else is sent; otherwise event 7 could enter
        // the log ahead of "inactive 2" and the expected replay would differ.
        await Clients.UntilAsync(() => anna.Room.Contains("inactive 2") && cleo.Room.Contains("inactive 2"), "Bob held", anna, cleo);
        // A held member stays in the player list at his old place and is only marked inactive.
        Assert.Equal([true, false, true], anna.Service.PlayerList.Select(p => p.IsActive));

        // While he is away: an event to all, and a report to the master that Bob never got live.
        anna.Service.RaiseEvent(7, 1, EventReceivers.All);
        // Cleo counts 2 here, events 5 and 7, since 6 went to the master alone. Waiting for 7
        // before she raises 8 keeps the two in that order in the log.
        await Clients.UntilAsync(() => cleo.Events.Count == 2, "the event to all", cleo);
        cleo.Service.RaiseEvent(8, 3, EventReceivers.MasterClient);
        await Clients.UntilAsync(() => anna.Events.Count == 4, "the events", anna);

        // The token ties the new connection to the held seat. The nick alone would not do, as the
        // "another player" case below shows.
        var back = await Clients.ConnectAsync(server, "Bob", token: bob.Token);
        back.Service.RejoinRoom("Table");
        await Clients.UntilAsync(() => back.Room.Contains("replayed 5"), "Bob's replay", back);
        anna.Service.RaiseEvent(9, 2, EventReceivers.All);
        // Anna's "active 2" is awaited as well, because her player list is checked below and
        // changes only once that news has reached her.
        await Clients.UntilAsync(() => back.Events.Count == 1 && anna.Room.Contains("active 2"), "the live event", back, anna);

        Assert.Equal(2, back.Actor);
        Assert.Equal(["rejoined as 2", "replayed 5"], back.Room);
        // The replay holds what Bob would not have received live: 8 was for the master only. It
        // also holds his own event 6 and the news of his own loss, so it is the whole log and not
        // just the part he missed.
        Assert.Equal(["5 from 1: 0", "6 from 2 to MasterClient: 2", "inactive 2", "7 from 1: 1", "8 from 3 to MasterClient: 3"], back.Replayed);
        Assert.Equal(["9 from 1: 2"], back.Events);
        Assert.All(anna.Service.PlayerList, p => Assert.True(p.IsActive));
        Assert.Empty(back.Failures);
    }

    /// <summary>
    /// Anna is actor 1, so her loss passes the role to Bob, actor 2, and her return takes it back
    /// from him although he never left. The log she gets has 4 entries: events 5 and 6, "inactive
    /// 1" and event 8. Changes of master are not among them.
    /// </summary>
    [Fact]
    public async Task The_master_is_the_lowest_active_actor_and_comes_back_as_master()
    {
        await using var server = await TestServer.StartAsync();
        var (anna, bob, cleo) = await MatchAsync(server);
        anna.Service.Disconnect();
        await Clients.UntilAsync(() => bob.Service.IsMasterClient, "Bob the master", bob, cleo);
        // MasterClient means whoever is master when the server handles the event, so this one goes
        // to Bob and not to the held Anna.
        cleo.Service.RaiseEvent(8, 3, EventReceivers.MasterClient);
        await Clients.UntilAsync(() => bob.Events.Contains("8 from 3 to MasterClient: 3"), "the report to the new master", bob);

        var back = await Clients.ConnectAsync(server, "Anna", token: anna.Token);
        back.Service.RejoinRoom("Table");
        await Clients.UntilAsync(() => back.Room.Contains("replayed 4") && cleo.Room.Contains("master 1"), "Anna back", back, cleo);
        Assert.True(back.Service.IsMasterClient);
        Assert.Equal(["inactive 1", "master 2", "active 1", "master 1"], cleo.Room.Where(line => !line.StartsWith("entered", StringComparison.Ordinal)));

        // Back as the lowest active actor, she takes the coordinator again from her own replay; Bob is handed nothing more.
        Assert.Single(bob.Room, line => line.StartsWith("master of the match", StringComparison.Ordinal));
    }

    /// <summary>
    /// Bob gets event 8 only through the replay, because it was delivered live to Anna while she
    /// was master. Event 5 is in both of his lists: he saw it live, and the replay repeats the log
    /// from its start.
    /// </summary>
    [Fact]
    public async Task A_new_master_is_handed_the_log_with_the_reports_to_the_old_one_once_then_the_live_events()
    {
        await using var server = await TestServer.StartAsync();
        var (anna, bob, cleo) = await MatchAsync(server);

        // A report only the old master received, then he is lost.
        cleo.Service.RaiseEvent(8, 3, EventReceivers.MasterClient);
        // Anna must have the report before she drops. Otherwise the server might handle it after
        // the hand-over, and Bob would get it live instead of in the replay.
        await Clients.UntilAsync(() => anna.Events.Contains("8 from 3 to MasterClient: 3"), "the report to Anna", anna);
        anna.Service.Disconnect();
        await Clients.UntilAsync(() => bob.Room.Contains("replayed 4"), "Bob handed the log", bob);
        // One after the other: two senders' events have no order between them until the room gives them one.
        cleo.Service.RaiseEvent(9, 3, EventReceivers.MasterClient);
        await Clients.UntilAsync(() => bob.Events.Contains("9 from 3 to MasterClient: 3"), "the live report", bob);
        bob.Service.RaiseEvent(10, 2, EventReceivers.All);
        await Clients.UntilAsync(() => cleo.Events.Contains("10 from 2: 2") && bob.Events.Contains("10 from 2: 2"), "the live event", bob, cleo);

        // The filter takes out the "entered" line Bob got while the room filled, leaving only what
        // followed Anna's loss.
        Assert.Equal(["inactive 1", "master 2", "master of the match as 2", "replayed 4"], bob.Room.Where(line => !line.StartsWith("entered", StringComparison.Ordinal)));
        Assert.Equal(["5 from 1: 0", "6 from 2 to MasterClient: 2", "8 from 3 to MasterClient: 3", "inactive 1"], bob.Replayed);
        Assert.Equal(["5 from 1: 0", "9 from 3 to MasterClient: 3", "10 from 2: 2"], bob.Events);

        // The others hear of the new master only.
        Assert.Empty(cleo.Replayed);
        Assert.DoesNotContain(cleo.Room, line => line.StartsWith("master of the match", StringComparison.Ordinal));
    }

    /// <summary>
    /// Bob's seat runs out while Cleo's is still held, so the log ends with "inactive 2", "left 2"
    /// and "inactive 3". With events 5 and 6 before them that makes the 5 entries awaited.
    /// </summary>
    [Fact]
    public async Task A_member_back_is_told_who_the_match_seated_and_where_one_of_them_left_for_good()
    {
        await using var server = await TestServer.StartAsync();
        var (anna, bob, cleo) = await MatchAsync(server);
        bob.Service.Disconnect();
        await Clients.UntilAsync(() => anna.Room.Contains("inactive 2"), "Bob held", anna);
        // 61 seconds take Bob past the hold time. Cleo disconnects only after this step, so her
        // own hold starts on the advanced clock and her seat is still there when she rejoins.
        server.Clock.Advance(TimeSpan.FromSeconds(61));
        await Clients.UntilAsync(() => anna.Room.Contains("left 2 Bob") && cleo.Room.Contains("left 2 Bob"), "Bob gone", anna, cleo);
        cleo.Service.Disconnect();
        await Clients.UntilAsync(() => anna.Room.Contains("inactive 3"), "Cleo held", anna);

        var back = await Clients.ConnectAsync(server, "Cleo", token: cleo.Token);
        back.Service.RejoinRoom("Table");
        await Clients.UntilAsync(() => back.Room.Contains("replayed 5"), "Cleo's replay", back);

        // The player list has lost Bob; the seats of the match have not.
        Assert.Equal([1, 3], back.Service.PlayerList.Select(p => p.ActorNumber));
        // Bob keeps his number and nick here after leaving for good. IsLocal marks Cleo, so the
        // client has matched the seat to its own actor number.
        Assert.Equal([(1, "Anna", false), (2, "Bob", false), (3, "Cleo", true)], back.Service.CurrentRoom!.SeatedAtStart.Select(p => (p.ActorNumber, p.NickName, p.IsLocal)));
        Assert.Equal(["5 from 1: 0", "6 from 2 to MasterClient: 2", "inactive 2", "left 2", "inactive 3"], back.Replayed);
    }

    /// <summary>
    /// Names the cases for the switch in the test below. The last one has no case of its own and
    /// runs through default, so a new entry needs a case or it would be tested as the log limit.
    /// </summary>
    public static TheoryData<string> Refusals => ["another player", "after the hold time", "after the match", "a log beyond its limits"];

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_rejoin_without_a_held_seat_is_refused_with_the_reason(string when)
    {
        // With a limit of 2, events 5 and 6 from MatchAsync just fit and event 7 in the default
        // case goes beyond it. The other cases stay far below 100, so the limit plays no part in
        // them.
        await using var server = await TestServer.StartAsync("--max-log-events", when == "a log beyond its limits" ? "2" : "100");
        var (anna, bob, cleo) = await MatchAsync(server);
        bob.Service.Disconnect();
        await Clients.UntilAsync(() => anna.Room.Contains("inactive 2"), "Bob held", anna);
        var token = bob.Token;
        switch (when)
        {
            case "another player":
                // The connection below still calls itself Bob but proves to be Mallory, so the
                // matching nick must not open Bob's seat.
                token = (await server.SignUpAsync("Mallory")).Token;
                break;
            case "after the hold time":
                server.Clock.Advance(TimeSpan.FromSeconds(61));
                await Clients.UntilAsync(() => anna.Room.Contains("left 2 Bob"), "Bob gone", anna);
                break;
            case "after the match":
                // Ending the match gives up held seats at once: "left 2 Bob" comes without the
                // clock being moved.
                anna.Service.SetMatchRunning(false);
                await Clients.UntilAsync(() => cleo.Room.Contains("left 2 Bob"), "Bob gone", cleo);
                break;
            default:
                anna.Service.RaiseEvent(7, 1, EventReceivers.All);
                await Clients.UntilAsync(() => anna.Events.Count == 3, "the events", anna);
                break;
        }

        var back = await Clients.ConnectAsync(server, "Bob", token: token);
        back.Service.RejoinRoom("Table");
        await Clients.UntilAsync(() => back.Failures.Count > 0, "the refusal", back);
        Assert.Equal(["rejoin 32757"], back.Failures);
        Assert.False(back.Service.InRoom);
    }

    /// <summary>
    /// Dave tries the same room during the match and after it. His seat number at the end, 4,
    /// follows directly on Cleo's 3, so the refused attempts have used up no actor number.
    /// </summary>
    [Fact]
    public async Task A_join_into_a_running_match_is_refused_until_the_match_is_over()
    {
        await using var server = await TestServer.StartAsync();
        var (anna, _, cleo) = await MatchAsync(server);

        // The room is still listed here (its master has not hidden it yet): neither a named nor a random join gets in.
        var dave = await Clients.ConnectAsync(server, "Dave");
        dave.Service.JoinRoom("Table");
        await Clients.UntilAsync(() => dave.Failures.Count == 1, "the named join refused", dave);
        dave.Service.JoinRandomRoom();
        await Clients.UntilAsync(() => dave.Failures.Count == 2, "the random join refused", dave);
        Assert.Equal(["join 32764", "random 32760"], dave.Failures);
        Assert.False(dave.Service.InRoom);

        anna.Service.SetMatchRunning(false);
        // Anna's request and Dave's next join travel on different connections. Settling in between
        // lets the end of the match take effect first; otherwise the join could still be refused.
        await Clients.SettleAsync(anna, cleo);
        dave.Service.JoinRoom("Table");
        await Clients.UntilAsync(() => dave.Service.InRoom && cleo.Room.Contains("entered 4 Dave"), "Dave in after the match", dave, cleo);

        // The refused joins told the room nothing.
        Assert.Single(cleo.Room, line => line.EndsWith(" Dave", StringComparison.Ordinal));
    }

    /// <summary>
    /// The counterpart to the held seat: SetMatchRunning is never called, so Bob goes straight to
    /// "left" with no "inactive" line before it and no hold time to wait out.
    /// </summary>
    [Fact]
    public async Task Without_a_running_match_a_lost_member_leaves_at_once()
    {
        await using var server = await TestServer.StartAsync();
        var players = await Clients.RoomAsync(server, "Table", 4, "Anna", "Bob");
        players[1].Service.Disconnect();
        await Clients.UntilAsync(() => players[0].Room.Contains("left 2 Bob"), "Bob gone", players[0]);
        Assert.DoesNotContain("inactive 2", players[0].Room);
    }

    /// <summary>Three signed-up players in room "Table" whose match runs, each having sent one event.</summary>
    internal static async Task<(Player Anna, Player Bob, Player Cleo)> MatchAsync(TestServer server)
    {
        var players = new List<Player>();
        foreach (var nick in new[] { "Anna", "Bob", "Cleo" })
        {
            var (_, token) = await server.SignUpAsync(nick);
            var player = await Clients.ConnectAsync(server, nick, token: token);
            player.Token = token;
            // The first player creates the room and the others join it. Since one player is seated
            // at a time, the actor numbers 1, 2 and 3 follow the order of the nicks, and the tests
            // rely on that.
            if (players.Count == 0)
            {
                player.Service.CreateRoom("Table", new RoomOptions { MaxPlayers = 4, PublishUserId = true });
            }
            else
            {
                player.Service.JoinRoom("Table");
            }

            players.Add(player);
            var all = players.ToArray();
            // All those seated so far must see the full list before the next one joins, so no
            // "entered" line is still on its way when the match starts.
            await Clients.UntilAsync(() => all.All(p => p.Service.PlayerList.Count == all.Length), $"{nick} in the room", all);
        }

        var (anna, bob, cleo) = (players[0], players[1], players[2]);
        await Clients.SettleAsync(anna, bob, cleo);

        // The server takes one connection's requests in order: the match runs before the event arrives.
        anna.Service.SetMatchRunning(true);
        anna.Service.RaiseEvent(5, 0, EventReceivers.All);

        // Events of two members keep no order between them: Bob answers what he has seen.
        await Clients.UntilAsync(() => bob.Events.Count == 1, "the first event", bob);
        bob.Service.RaiseEvent(6, 2, EventReceivers.MasterClient);
        // Only Anna is awaited, with events 5 and 6. Cleo may not have handled event 5 yet, so a
        // caller that counts her events must include it.
        await Clients.UntilAsync(() => anna.Events.Count == 2, "the first events", anna);
        return (anna, bob, cleo);
    }
}
