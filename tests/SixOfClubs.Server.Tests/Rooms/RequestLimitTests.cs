/*
 * Checks the limits the server puts on what clients send: names are cleaned and their length
 * checked, room requests are rationed per connection, and only the master may change a room's
 * flags. The first test calls DisplayText.Clean directly; the others send requests through clients
 * and read the answers in Failures, Lobby and server.Log.
 */
using SixOfClubs.Engine.Networking;
using SixOfClubs.Server.Sessions;
using SixOfClubs.Server.Tests.Support;

namespace SixOfClubs.Server.Tests.Rooms;

public sealed class RequestLimitTests
{
    // A table in code, not theory data: the test runner would replace the lone surrogates on the way.
    [Fact]
    public void Names_lose_what_could_break_or_disguise_a_line()
    {
        (string Name, string Shown)[] cases =
        [
            ("Anna", "Anna"),
            ("An\u0007na\r\n", "Anna"),                           // control characters
            ("\u202EannA\u202C \u2066x\u2069\u200F", "annA x"),     // bidirectional overrides, isolates, marks
            ("A\uD800nna\uDC00", "Anna"),                          // surrogates without their pair
            ("\uDC00\uD83C\uDCCF\uD83C", "\uD83C\uDCCF"),            // a pair stays, the strays around it go
            ("Комната #7", "Комната #7"),
        ];
        // The last row is the control: letters beyond ASCII, the space and the "#" come through
        // unchanged.
        Assert.All(cases, c => Assert.Equal(c.Shown, DisplayText.Clean(c.Name)));
    }

    [Fact]
    public async Task Names_are_length_checked_and_cleaned_on_the_way_in()
    {
        await using var server = await TestServer.StartAsync();
        var watcher = await Clients.ConnectAsync(server, "Wera");
        watcher.Service.JoinLobby();
        // This nick carries a direction override and a control character. It is accepted and
        // cleaned, not refused, and the player list at the end shows plain "Anna".
        var (a, b) = (await Clients.ConnectAsync(server, "\u202EAnna\u0007"), await Clients.ConnectAsync(server, "Boris"));

        b.Service.JoinRoom(new string('r', 60_000));          // refused before it is looked up or logged
        await Clients.UntilAsync(() => b.Failures.Count == 1, "long name refused", b);
        Assert.Equal([$"join {NetworkErrorCode.InvalidArguments}"], b.Failures);

        a.Service.CreateRoom("Room\u202E #1\u200F", new RoomOptions());
        await Clients.UntilAsync(() => a.Service.InRoom && watcher.Lobby.Count == 1, "room listed", a, watcher);
        Assert.Equal(["Room #1 1/4"], watcher.Lobby);
        // Finding the room this way shows that the cleaned name is the one it is kept under, not
        // just the one displayed.
        b.Service.JoinRoom("Room #1");                         // the name as the list shows it
        await Clients.UntilAsync(() => b.Service.InRoom, "joined by the shown name", a, b);
        Assert.Equal(["Anna", "Boris"], b.Service.PlayerList.Select(p => p.NickName));
    }

    /// <summary>
    /// The budget starts at 3 and the clock stands still, so nothing is refilled during the loop:
    /// of 5 joins, 3 are looked up and find no room, and 2 are refused for their number.
    /// </summary>
    [Fact]
    public async Task Room_requests_are_rate_limited_per_connection_and_the_flood_logged_once()
    {
        await using var server = await TestServer.StartAsync("--room-request-burst", "3", "--room-requests-per-second", "2");
        var (a, b) = (await Clients.ConnectAsync(server, "Anna"), await Clients.ConnectAsync(server, "Boris"));

        for (var i = 0; i < 5; i++)
        {
            a.Service.JoinRoom("nowhere");
        }

        b.Service.JoinRoom("nowhere");                        // another connection has its own budget
        await Clients.UntilAsync(() => a.Failures.Count == 5 && b.Failures.Count == 1, "answers", a, b);
        var missing = $"join {NetworkErrorCode.GameDoesNotExist}";
        var tooMany = $"join {NetworkErrorCode.TooManyRequests}";
        Assert.Equal([missing, missing, missing, tooMany, tooMany], a.Failures);
        Assert.Equal([missing], b.Failures);

        // At 2 requests a second, 5 seconds are worth 10, more than the 3 of a full budget.
        server.Clock.Advance(TimeSpan.FromSeconds(5));        // refilled, and quiet long enough to end the flood
        a.Service.CreateRoom("mine", new RoomOptions());
        await Clients.UntilAsync(() => a.Service.InRoom, "created after the refill", a);
        Assert.Single(server.Log, line => line.Contains("Refusing room requests", StringComparison.Ordinal));
        // The flood leaves two lines however many requests it had: one when refusing starts and
        // one at its end with the total, here 5 - 3 = 2.
        Assert.Single(server.Log, line => line.EndsWith("ended: 2 requests refused", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Only_the_master_client_changes_the_open_and_visible_flags()
    {
        await using var server = await TestServer.StartAsync();
        var p = await Clients.RoomAsync(server, "r", 4, "Anna", "Boris");
        var (master, other) = (p[0], p[1]);

        other.Service.SetRoomVisible(false);
        other.Service.SetRoomOpen(false);
        // An ignored request gives no answer to wait for, so the test lets all traffic settle
        // before it checks that nothing changed.
        await Clients.SettleAsync(master, other);
        Assert.True(master.Service.CurrentRoom!.IsVisible && master.Service.CurrentRoom.IsOpen);
        Assert.Equal(2, server.Log.Count(line => line.Contains("Ignored a change of room r", StringComparison.Ordinal)));

        master.Service.SetRoomVisible(false);
        await Clients.UntilAsync(() => other.Service.CurrentRoom!.IsVisible == false, "hidden by the master", master, other);
        // Hiding the room leaves the open flag as it was: the two are changed independently.
        Assert.True(other.Service.CurrentRoom!.IsOpen);
    }
}
