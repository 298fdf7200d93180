/*
 * Holds the cases that room services must pass, written against a few hooks which a derived class
 * fills in: how a client is made, where it connects and how a token is got. A case connects its
 * players through ConnectAsync, which also enters them in _players, then sends requests and waits
 * for their effect in UntilAsync. That wait is the one place here that dispatches the clients'
 * queued callbacks, so a case has to wait before it asserts on what a player recorded. Derived
 * classes with real connections call DisconnectAll when a case is disposed of.
 */
using SixOfClubs.Engine.Networking;
using SixOfClubs.Engine.Tests.Networking;
using SixOfClubs.Server.Tests.Support;

namespace SixOfClubs.Server.Tests.Contract;

/// <summary>
/// What every room service shows its clients, whatever carries it: the in-process stand-in the
/// game's tests play on, the real server over SignalR and a cluster of such servers run the same
/// cases, so the stand-in cannot pass a game test that the server would fail, nor one server a
/// case that its cluster would fail.
/// </summary>
public abstract class RoomServiceContract
{
    /// <summary>
    /// The players of this case in the order they connected. The count before adding is the index
    /// given to SettingsFor, and UntilAsync dispatches for the whole list.
    /// </summary>
    private readonly List<Player> _players = [];

    // Each case plays under game versions of its own: a service that outlives a case (a cluster)
    // then shows it only its own rooms and players, as a fresh server would.
    private readonly string _versionTag = "-" + Guid.NewGuid().ToString("N")[..8];

    /// <summary>A client of the service under test, not yet connected.</summary>
    protected abstract Player NewPlayer(string nickName);

    /// <summary>Where a case's n-th client (from 0) connects; a cluster spreads a case's players over its nodes.</summary>
    protected abstract NetworkSettings SettingsFor(int player);

    /// <summary>How long a wait may take before the service counts as hung; never a speed check.</summary>
    protected virtual TimeSpan Deadline => TimeSpan.FromSeconds(20);

    /// <summary>A game-services token that proves one player, as a sign-up gives it.</summary>
    protected abstract Task<string> TokenForAsync(string name);

    /// <summary>What the service itself said lately, for the message of a wait that failed.</summary>
    protected virtual string Seen => "";

    /// <summary>Lets the service's time move on while a test waits (its lobby updates are spaced in time).</summary>
    protected virtual void Tick()
    {
    }

    /// <summary>
    /// The two rows flip both flags together: one publishes ids and lets the master leave the room,
    /// the other keeps ids private and cuts the master's connection.
    /// </summary>
    [SkippableTheory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public async Task Seats_follow_join_order_and_the_lowest_actor_is_master(bool publishUserIds, bool masterDisconnects)
    {
        var (anna, boris, clara) = (await ConnectAsync("Anna"), await ConnectAsync("Boris"), await ConnectAsync("Clara"));
        anna.Service.CreateRoom("seats", new RoomOptions { MaxPlayers = 3, PublishUserId = publishUserIds });
        await UntilAsync(() => anna.Service.InRoom, "the room made");
        boris.Service.JoinRoom("seats");
        // Waits for Anna's view as well as Boris's own, and before Clara asks, so that Boris is
        // surely actor 2 and Clara actor 3.
        await UntilAsync(() => boris.Service.InRoom && anna.Service.PlayerList.Count == 2, "Boris seated");
        clara.Service.JoinRoom("seats");
        await UntilAsync(() => new[] { anna, boris, clara }.All(p => p.Service.PlayerList.Count == 3), "Clara seated");

        foreach (var (player, actor) in new[] { (anna, 1), (boris, 2), (clara, 3) })
        {
            var view = player.Service;
            Assert.Equal(actor, view.LocalPlayer.ActorNumber);
            Assert.Equal([(1, "Anna"), (2, "Boris"), (3, "Clara")], view.PlayerList.Select(p => (p.ActorNumber, p.NickName)));
            Assert.Equal(actor == 1, view.IsMasterClient);
            Assert.Equal(("seats", 3, 1), (view.CurrentRoom!.Name, view.CurrentRoom.MaxPlayers, view.CurrentRoom.MasterClientId));
        }

        // Members hear of those who come after them, not of their own entry: Anna hears two, Boris
        // one.
        Assert.Equal(["entered 2 Boris", "entered 3 Clara"], anna.Room);
        Assert.Equal(["entered 3 Clara"], boris.Room);
        // Clara's list is in actor order, so index 0 is Anna and index 2 is Clara herself. Another
        // player's id is empty unless the room publishes ids; one's own id is there in both rows.
        var annasIdAsClaraSees = clara.Service.PlayerList[0].UserId;
        Assert.Equal(publishUserIds ? anna.Service.LocalPlayer.UserId : "", annasIdAsClaraSees);
        Assert.NotEqual("", clara.Service.PlayerList[2].UserId);

        if (masterDisconnects)
        {
            anna.Service.Disconnect();
        }
        else
        {
            anna.Service.LeaveRoom();
        }

        // Both views are awaited because the departure reaches Boris and Clara separately.
        await UntilAsync(() => boris.Service.IsMasterClient && clara.Service.PlayerList.Count == 2, "the master handed over");
        // The records run on from the start of the case, so Boris still has Clara's entry in
        // front. The departure must be told before the new master, who is the lowest actor left,
        // 2.
        Assert.Equal(["entered 3 Clara", "left 1 Anna", "master 2"], boris.Room);
        Assert.Equal(["left 1 Anna", "master 2"], clara.Room);
        // Seats are not renumbered when someone goes: the remaining actors stay 2 and 3.
        Assert.Equal([2, 3], clara.Service.PlayerList.Select(p => p.ActorNumber));
        // Leaving a room keeps the connection, disconnecting ends it; Anna is out of the room
        // either way.
        Assert.Equal(!masterDisconnects, anna.Service.IsConnected);
        Assert.False(anna.Service.InRoom);
    }

    /// <summary>
    /// Each value picks both the state of the host's room and the request the guest sends, so a new
    /// value needs a look at each condition in the case below as well as a data row.
    /// </summary>
    public enum Refusal
    {
        NameTaken,
        NoSuchRoom,
        Full,
        Closed,
        OtherVersion,
        NoRandomRoom,
        OnlyHiddenRoom,
        TooManyPlayers,
        TooFewPlayers,
        TooManyPlayersForAnyRoom,
    }

    /// <summary>
    /// Some refusals share a code on purpose of the rows: a room of another version answers like a
    /// missing one, and a lone hidden room answers a random join like no room at all.
    /// </summary>
    [SkippableTheory]
    [InlineData(Refusal.NameTaken, "create 32766")]
    [InlineData(Refusal.NoSuchRoom, "join 32758")]
    [InlineData(Refusal.Full, "join 32765")]
    [InlineData(Refusal.Closed, "join 32764")]
    [InlineData(Refusal.OtherVersion, "join 32758")]
    [InlineData(Refusal.NoRandomRoom, "random 32760")]
    [InlineData(Refusal.OnlyHiddenRoom, "random 32760")]
    [InlineData(Refusal.TooManyPlayers, "create -6")]
    [InlineData(Refusal.TooFewPlayers, "create -6")]
    [InlineData(Refusal.TooManyPlayersForAnyRoom, "create -6")]
    public async Task A_refused_request_comes_back_with_its_code(Refusal refusal, string expected)
    {
        // The guest is on 0.9 throughout. For OtherVersion the host alone plays 1.0, so "taken"
        // exists but lies outside the guest's version.
        var host = await ConnectAsync("Host", refusal == Refusal.OtherVersion ? "1.0" : "0.9");
        var guest = await ConnectAsync("Guest");
        // These two cases need a service without rooms for this version; with "taken" open, the
        // random join would succeed.
        if (refusal is not (Refusal.NoSuchRoom or Refusal.NoRandomRoom))
        {
            host.Service.CreateRoom("taken", new RoomOptions { MaxPlayers = 2 });
            await UntilAsync(() => host.Service.InRoom, "the first room made");
        }

        // The room holds two, so the host and this third player fill it before the guest asks.
        if (refusal == Refusal.Full)
        {
            var third = await ConnectAsync("Third");
            third.Service.JoinRoom("taken");
            await UntilAsync(() => host.Service.PlayerList.Count == 2, "the room filled");
        }

        if (refusal is Refusal.Closed or Refusal.OnlyHiddenRoom)
        {
            var flagged = refusal == Refusal.Closed ? host.Service.SetRoomOpen(false) : host.Service.SetRoomVisible(false);
            Assert.True(flagged);
            // A true result only says that the request went out, so the case waits until the host
            // sees the flag changed. The pattern is false while CurrentRoom is null.
            await UntilAsync(() => host.Service.CurrentRoom is { IsOpen: false } or { IsVisible: false }, "the room flagged");
        }

        // The last arm serves four cases: NoSuchRoom asks for "nowhere", while Full, Closed and
        // OtherVersion ask for "taken". The size cases go one past either limit.
        var sent = refusal switch
        {
            Refusal.NameTaken => guest.Service.CreateRoom("taken", new RoomOptions()),
            Refusal.NoRandomRoom or Refusal.OnlyHiddenRoom => guest.Service.JoinRandomRoom(),
            Refusal.TooManyPlayers => guest.Service.CreateRoom("big", new RoomOptions { MaxPlayers = RoomOptions.MostPlayers + 1 }),
            Refusal.TooFewPlayers => guest.Service.CreateRoom("small", new RoomOptions { MaxPlayers = RoomOptions.MinPlayers - 1 }),
            Refusal.TooManyPlayersForAnyRoom => guest.Service.JoinRandomOrCreateRoom("big", new RoomOptions { MaxPlayers = RoomOptions.MostPlayers + 1 }),
            _ => guest.Service.JoinRoom(refusal == Refusal.NoSuchRoom ? "nowhere" : "taken"),
        };
        // Even a request that will be refused is sent and returns true; the refusal arrives later
        // as an entry in Failures.
        Assert.True(sent);
        await UntilAsync(() => guest.Failures.Count > 0, expected);

        Assert.Equal([expected], guest.Failures);
        Assert.False(guest.Service.InRoom);
        // The guest's refusal must not disturb the host, who is still in his room wherever the
        // case had him make one.
        Assert.Equal(refusal != Refusal.NoSuchRoom && refusal != Refusal.NoRandomRoom, host.Service.InRoom);
    }

    [SkippableFact]
    public async Task A_token_proves_one_player_who_takes_one_seat_of_a_room()
    {
        var token = await TokenForAsync("Anna");
        var (anna, annaAgain, stranger) = (await ConnectAsync("Anna", token: token), await ConnectAsync("Anna", token: token), await ConnectAsync("Boris"));
        // The id follows the token, not the connection: two clients with one token are one player,
        // and the third client is another.
        Assert.Equal(anna.Service.LocalPlayer.UserId, annaAgain.Service.LocalPlayer.UserId);
        Assert.NotEqual(anna.Service.LocalPlayer.UserId, stranger.Service.LocalPlayer.UserId);

        // With three seats and one taken, the refusal of the second client cannot come from a full
        // room.
        anna.Service.CreateRoom("once", new RoomOptions { MaxPlayers = 3 });
        await UntilAsync(() => anna.Service.InRoom, "the room made");
        annaAgain.Service.JoinRoom("once");
        await UntilAsync(() => annaAgain.Failures.Count > 0, "the second seat refused");
        Assert.Equal(["join 32750"], annaAgain.Failures);
        // A different player still gets in, so the refused join neither closed the room nor used
        // up a seat: Anna counts 2.
        stranger.Service.JoinRoom("once");
        await UntilAsync(() => anna.Service.PlayerList.Count == 2, "another player seated");
    }

    [SkippableFact]
    public async Task Events_reach_whom_they_are_addressed_to_stamped_by_the_service_in_one_order()
    {
        var (anna, boris, clara) = await RoomOfThreeAsync();

        // Interleaved from two senders; each member must see one and the same order.
        for (var i = 0; i < 5; i++)
        {
            anna.Service.RaiseEvent(10, i, EventReceivers.All);
            boris.Service.RaiseEvent(11, new[] { i, -i }, EventReceivers.All);
        }

        // Anna made the room and is master, so this goes to her alone. Event 23 below is also for
        // the master, sent by Anna herself, and must come back to her.
        boris.Service.RaiseEvent(20, "to the master", EventReceivers.MasterClient);
        clara.Service.RaiseEvent(21, new[] { "not", "me" }, EventReceivers.Others);
        anna.Service.RaiseEvent(22, new Dummy(1, 2, 3), EventReceivers.All);
        anna.Service.RaiseEvent(23, null, EventReceivers.MasterClient);
        // The loop gives each member 10 events. Anna adds 20, 21, 22 and 23 for 14, Boris adds 21
        // and 22 for 12, and Clara, who sent 21 to the others, adds only 22 for 11.
        await UntilAsync(() => anna.Events.Count == 14 && boris.Events.Count == 12 && clara.Events.Count == 11, "every event");

        // Keeps only the events that went to all three from the loop; the addressed ones differ by
        // member and would spoil the comparison.
        string[] Live(Player p) => [.. p.Events.Where(e => e.StartsWith("10 ", StringComparison.Ordinal) || e.StartsWith("11 ", StringComparison.Ordinal))];
        Assert.Equal(Live(anna), Live(boris));
        Assert.Equal(Live(anna), Live(clara));
        // How the two senders mix is left open, but each sender's own events must arrive in the
        // order he raised them.
        Assert.Equal(["10 from 1: 0", "10 from 1: 1", "10 from 1: 2", "10 from 1: 3", "10 from 1: 4"], Live(clara).Where(e => e.StartsWith("10 ", StringComparison.Ordinal)));
        Assert.Equal(["11 from 2: 0,0", "11 from 2: 1,-1", "11 from 2: 2,-2", "11 from 2: 3,-3", "11 from 2: 4,-4"], Live(clara).Where(e => e.StartsWith("11 ", StringComparison.Ordinal)));

        Assert.Contains("20 from 2 to MasterClient: to the master", anna.Events);
        // A null payload arrives too and leaves nothing after the colon.
        Assert.Contains("23 from 1 to MasterClient: ", anna.Events);
        Assert.DoesNotContain(boris.Events.Concat(clara.Events), e => e.StartsWith("20 ", StringComparison.Ordinal) || e.StartsWith("23 ", StringComparison.Ordinal));
        Assert.All(new[] { anna, boris }, p => Assert.Contains("21 from 3 to Others: not,me", p.Events));
        Assert.DoesNotContain(clara.Events, e => e.StartsWith("21 ", StringComparison.Ordinal));
        Assert.All(new[] { anna, boris, clara }, p => Assert.Contains("22 from 1: Dummy { A = 1, B = 2, C = 3 }", p.Events));
    }

    [SkippableFact]
    public async Task The_lobby_lists_the_rooms_a_player_of_its_version_can_join()
    {
        var watcher = await ConnectAsync("Wera");
        var (anna, boris, clara) = (await ConnectAsync("Anna"), await ConnectAsync("Boris"), await ConnectAsync("Clara"));
        // Plays another version, so neither this player nor the room made below may show in the
        // watcher's lobby or count.
        var stranger = await ConnectAsync("Stranger", "1.0");
        anna.Service.CreateRoom("waiting", new RoomOptions { MaxPlayers = 2 });
        stranger.Service.CreateRoom("elsewhere", new RoomOptions { MaxPlayers = 2 });
        await UntilAsync(() => anna.Service.InRoom && stranger.Service.InRoom, "the first rooms made");

        // In the first list, or soon after it: a cluster's nodes hear of each other's rooms within a moment.
        watcher.Service.JoinLobby();
        // Lobby lines read as players/seats, so "1/2" is Anna waiting in a room for two.
        await UntilAsync(() => watcher.Service.InLobby && Latest(watcher, "waiting") == "waiting 1/2", "the waiting room listed");

        boris.Service.CreateRoom("hidden", new RoomOptions { MaxPlayers = 3 });
        await UntilAsync(() => Latest(watcher, "hidden") == "hidden 1/3", "a new room listed");
        boris.Service.SetRoomVisible(false);
        await UntilAsync(() => Latest(watcher, "hidden") == "hidden removed", "a hidden room unlisted");
        clara.Service.JoinRoom("waiting");
        await UntilAsync(() => Latest(watcher, "waiting") == "waiting removed", "a full room unlisted");
        // The room goes from 2/2 back to 1/2 and must be announced anew, since the watcher was
        // told that it was removed.
        clara.Service.LeaveRoom();
        await UntilAsync(() => Latest(watcher, "waiting") == "waiting 1/2", "a room with a seat listed again");
        anna.Service.LeaveRoom();
        await UntilAsync(() => Latest(watcher, "waiting") == "waiting removed", "an emptied room unlisted");

        // Looks through the whole record and not just the latest lines, so even a brief listing of
        // the other version's room fails.
        Assert.DoesNotContain(watcher.Lobby, e => e.StartsWith("elsewhere", StringComparison.Ordinal));

        // The emptied room has left the directory; a later lobby join lists only what is open.
        clara.Service.CreateRoom("waiting", new RoomOptions { MaxPlayers = 2 });
        // Ends on success or failure, so a name that is still held shows up as a failed assertion
        // on the next line and not as a timeout.
        await UntilAsync(() => clara.Service.InRoom || clara.Failures.Count > 0, "the freed name taken");
        Assert.Empty(clara.Failures);
        anna.Service.JoinLobby();
        var joined = DateTime.UtcNow;
        // Polled as part of a wait and not a pure check: while the count is off it joins the lobby
        // again, at most about every half second. The four are Wera, Anna, Boris and Clara;
        // Stranger's version is counted apart.
        bool CountsFour()
        {
            // A cluster counts each node's players as its last report said: a lobby joined again soon counts them all.
            if (anna.Service.CountOfPlayers != 4 && DateTime.UtcNow - joined > TimeSpan.FromSeconds(0.5))
            {
                anna.Service.JoinLobby();
                joined = DateTime.UtcNow;
            }

            return anna.Service.CountOfPlayers == 4;
        }

        // CountsFour stands last so that it runs, and possibly joins again, only once the first
        // join has listed the room.
        await UntilAsync(() => anna.Service.InLobby && Latest(anna, "waiting") == "waiting 1/2" && CountsFour(), "a second lobby join, its version's four players counted");
        // Repeated joins may list the room more than once, hence Distinct; a line for an earlier
        // or removed room would still fail.
        Assert.Equal(["waiting 1/2"], anna.Lobby.Distinct());
    }

    [SkippableFact]
    public async Task Random_joins_meet_in_one_room_and_only_the_master_changes_it()
    {
        var (anna, boris, clara) = (await ConnectAsync("Anna"), await ConnectAsync("Boris"), await ConnectAsync("Clara"));
        anna.Service.JoinRandomOrCreateRoom("first", new RoomOptions { MaxPlayers = 3 });
        await UntilAsync(() => anna.Service.InRoom, "a room made for the first");
        // The call tries a random join first, so the player who ends up creating the room has that
        // failure on record.
        Assert.Equal(["random 32760"], anna.Failures);
        boris.Service.JoinRandomOrCreateRoom("second", new RoomOptions { MaxPlayers = 3 });
        await UntilAsync(() => boris.Service.InRoom && anna.Service.PlayerList.Count == 2, "the second in the same room");
        // Boris lands in Anna's room, so his own name "second" goes unused and he records no
        // failure.
        Assert.Equal("first", boris.Service.CurrentRoom!.Name);
        Assert.Empty(boris.Failures);

        Assert.True(boris.Service.SetRoomOpen(false));              // not his to change
        // Boris's marker travels behind his request, so once it is back the service has dealt with
        // the request. Without this the room might seem open only because the request had not
        // arrived.
        await SettleAsync(anna, boris);
        clara.Service.JoinRandomRoom();
        await UntilAsync(() => clara.Service.InRoom, "the third joins the still open room");
        Assert.True(anna.Service.CurrentRoom!.IsOpen);

        Assert.True(anna.Service.SetRoomOpen(false));
        // The null-conditional makes a member without a room compare as null, not false, so such a
        // member does not pass as having seen the change.
        await UntilAsync(() => new[] { anna, boris, clara }.All(p => p.Service.CurrentRoom?.IsOpen == false), "every member sees the room closed");
    }

    [SkippableFact]
    public async Task Eight_players_asking_for_a_random_room_at_once_end_in_two_full_rooms_of_four()
    {
        var players = new List<Player>();
        for (var i = 1; i <= 8; i++)
        {
            players.Add(await ConnectAsync($"P{i}"));
        }

        // Asked back to back: each request is on its way before the first is answered.
        for (var i = 0; i < players.Count; i++)
        {
            // Each player offers a name of his own, so two who both come to create a room do not
            // clash over it.
            players[i].Service.JoinRandomOrCreateRoom($"Room #{i}", new RoomOptions { MaxPlayers = 4 });
        }

        // Eight players who each see four in their room must be in two rooms; the grouping below
        // confirms the split.
        await UntilAsync(() => players.All(p => p.Service.InRoom && p.Service.PlayerList.Count == 4), "two full rooms");
        Assert.Equal([4, 4], players.GroupBy(p => p.Service.CurrentRoom!.Name).Select(r => r.Count()));

        // The two creators heard a failed random join and then their room; nobody else failed anything.
        var creators = players.Where(p => p.Failures.Count > 0).ToList();
        Assert.Equal(2, creators.Count);
        Assert.All(creators, p => Assert.Equal([$"random {NetworkErrorCode.NoRandomMatchFound}"], p.Failures));
        // Whoever creates a room takes its first seat, so both creators are actor 1.
        Assert.All(creators, p => Assert.Equal(1, p.Actor));
    }

    /// <summary>
    /// Only starts from the client side, so call it before the server is disposed of.
    /// </summary>
    protected void DisconnectAll()
    {
        foreach (var player in _players)
        {
            player.Service.Disconnect();
        }
    }

    /// <summary>Everything the members sent before now has arrived: each raises a marker, and a connection's events keep their order.</summary>
    protected async Task SettleAsync(params Player[] members)
    {
        const string marker = "250 from ";
        foreach (var member in members)
        {
            // Goes to all, sender included, so with two members each one gets two markers.
            member.Service.RaiseEvent(250, null, EventReceivers.All);
        }

        // The members must share a room, and the count must match exactly: a marker from somebody
        // not passed in would keep the wait from ending.
        await UntilAsync(() => members.All(p => p.Events.Count(e => e.StartsWith(marker, StringComparison.Ordinal)) == members.Length), "the settle markers");
        foreach (var member in members)
        {
            // Taken out again so that a case can count its own events and a later settle starts
            // from zero.
            member.Events.RemoveAll(e => e.StartsWith(marker, StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// The newest lobby line about a room, or null if there is none yet, which equals no expected
    /// text. The added space keeps "wait" from matching "waiting".
    /// </summary>
    private static string? Latest(Player watcher, string room) => watcher.Lobby.LastOrDefault(e => e.StartsWith(room + " ", StringComparison.Ordinal));

    private async Task<Player> ConnectAsync(string nickName, string version = "0.9", string token = "")
    {
        var player = NewPlayer(nickName);
        // Read before the player is added, so the first player gets index 0.
        var settings = SettingsFor(_players.Count);
        // Must come before the wait below, which dispatches only for players in the list;
        // IsConnected might otherwise never turn true.
        _players.Add(player);
        // The tag is appended here, so "0.9" becomes "0.9-" and eight hex digits, the same for all
        // players of a case. Cases compare versions without knowing it.
        Assert.True(player.Service.Connect(settings with { Token = token }, nickName, version + _versionTag));
        await UntilAsync(() => player.Service.IsConnected, $"{nickName} connected");
        return player;
    }

    /// <summary>
    /// Waits out each join before the next, so the players returned are actors 1, 2 and 3, as the
    /// expected event texts need. It returns once all three see a full room.
    /// </summary>
    private async Task<(Player, Player, Player)> RoomOfThreeAsync()
    {
        var (anna, boris, clara) = (await ConnectAsync("Anna"), await ConnectAsync("Boris"), await ConnectAsync("Clara"));
        anna.Service.CreateRoom("three", new RoomOptions { MaxPlayers = 3 });
        await UntilAsync(() => anna.Service.InRoom, "the room made");
        boris.Service.JoinRoom("three");
        await UntilAsync(() => boris.Service.InRoom, "Boris seated second");
        clara.Service.JoinRoom("three");
        await UntilAsync(() => new[] { anna, boris, clara }.All(p => p.Service.PlayerList.Count == 3), "three seated");
        return (anna, boris, clara);
    }

    /// <summary>
    /// Each pass dispatches, checks, and only then looks at the deadline, so a condition met on the
    /// last pass still counts. The text names the step in the failure message.
    /// </summary>
    private async Task UntilAsync(Func<bool> condition, string what)
    {
        var until = DateTime.UtcNow + Deadline;
        while (true)
        {
            // Dispatches for all players, not just those in the condition, so nobody's record
            // falls behind.
            foreach (var player in _players)
            {
                player.Service.DispatchQueued();
            }

            if (condition())
            {
                return;
            }

            Assert.True(DateTime.UtcNow < until, $"still waiting for: {what}\n{Seen}");
            // On a service with a clock of its own that the test drives, this is what lets spaced
            // lobby updates fall due: each pass moves it on, while only about 5 ms really go by.
            Tick();
            await Task.Delay(5);
        }
    }
}
