/*
 * Exercises the admin request that cuts one player's connection, against a test server with a
 * match of three players. CutAsync posts the query and the key and hands back status and body, and
 * the tests then look at what the players saw. One test follows a successful cut through to the
 * rejoin; others check that a wrong key or a query without a match leaves Bob connected. The last
 * covers a key too short for the server to start with.
 */
using SixOfClubs.Engine.Networking;
using SixOfClubs.Server.Admin;
using SixOfClubs.Server.Tests.Support;

namespace SixOfClubs.Server.Tests.Rooms;

/// <summary>The operator cuts a player's connection with the admin key; the player is held and comes back as after any lost connection.</summary>
public sealed class AdminCutTests
{
    private const string Key = "a-long-admin-key-for-tests";

    /// <summary>
    /// A player can be named in two ways: by user id, or by room and actor number.
    /// </summary>
    public static TheoryData<string> Ways => ["user", "actor"];

    [Theory]
    [MemberData(nameof(Ways))]
    public async Task A_cut_player_is_held_like_a_lost_one_and_comes_back(string way)
    {
        await using var server = await TestServer.StartAsync("--admin-key", Key);
        var (anna, bob, cleo) = await HeldSeatTests.MatchAsync(server);
        // Both forms mean Bob, who is second in Anna's player list and actor 2 in the room. The
        // user id is escaped because CutAsync puts the query into the address as it stands.
        var query = way == "user" ? "user=" + Uri.EscapeDataString(anna.Service.PlayerList[1].UserId) : "room=Table&actor=2";

        var (status, _) = await CutAsync(server, query, Key);

        Assert.Equal(200, status);
        await Clients.UntilAsync(() => bob.Failures.Contains("disconnected ConnectionLost") && anna.Room.Contains("inactive 2") && cleo.Room.Contains("inactive 2"), "Bob cut and held", anna, bob, cleo);
        // Bob's token makes the new connection the same user, which is how it can take seat 2
        // again.
        var back = await Clients.ConnectAsync(server, "Bob", token: bob.Token);
        back.Service.RejoinRoom("Table");
        await Clients.UntilAsync(() => back.Room.Contains("rejoined as 2") && anna.Room.Contains("active 2"), "Bob back", back, anna);
        // A held seat shows as "inactive 2"; a "left" line would mean that Bob had been removed
        // from the room.
        Assert.DoesNotContain(anna.Room, line => line.StartsWith("left", StringComparison.Ordinal));
        Assert.True(anna.Service.IsConnected && cleo.Service.IsConnected);
    }

    /// <param name="serverKey">The server's admin key; empty leaves the admin actions off.</param>
    [Theory]
    [InlineData("", Key, 404)]
    [InlineData(Key, "", 401)]
    [InlineData(Key, "a-long-admin-key-for-test", 401)]
    [InlineData(Key, Key + "s", 401)]
    [InlineData(Key, "A-LONG-ADMIN-KEY-FOR-TESTS", 401)]
    public async Task Without_the_right_key_nothing_is_cut_and_no_key_is_logged(string serverKey, string sentKey, int expected)
    {
        // An empty key is turned into no argument at all, so the server starts with the admin
        // actions off and answers 404 instead of 401.
        await using var server = await TestServer.StartAsync(serverKey.Length > 0 ? ["--admin-key", serverKey] : []);
        var (anna, bob, cleo) = await HeldSeatTests.MatchAsync(server);

        var (status, _) = await CutAsync(server, "room=Table&actor=2", sentKey);

        Assert.Equal(expected, status);
        // Gives a wrong cut time to show; without the wait, the checks for absence below could
        // pass too early.
        await Clients.SettleAsync(anna, bob, cleo);
        Assert.Empty(bob.Failures);
        Assert.DoesNotContain("inactive 2", anna.Room);
        // Ignoring case also catches the upper-case key from the last data row.
        Assert.DoesNotContain(server.Log, line => line.Contains(Key, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// 400 stands for a query that is malformed: empty, naming a player in both ways, lacking the
    /// actor, or with an actor that is no number. 404 stands for a well-formed one that matches
    /// nobody.
    /// </summary>
    [Theory]
    [InlineData("", 400)]
    [InlineData("user=someone&room=Table&actor=2", 400)]
    [InlineData("room=Table", 400)]
    [InlineData("room=Table&actor=two", 400)]
    [InlineData("user=nobody", 404)]
    [InlineData("room=Table&actor=7", 404)]
    [InlineData("room=Elsewhere&actor=2", 404)]
    [InlineData("room=Table&actor=2&version=0.8", 404)]
    public async Task A_cut_that_names_no_connected_player_says_so(string query, int expected)
    {
        await using var server = await TestServer.StartAsync("--admin-key", Key);
        var (anna, bob, cleo) = await HeldSeatTests.MatchAsync(server);

        var (status, body) = await CutAsync(server, query, Key);

        Assert.Equal(expected, status);
        Assert.NotEmpty(body);
        await Clients.SettleAsync(anna, bob, cleo);
        Assert.Empty(bob.Failures);
    }

    [Fact]
    public async Task A_short_admin_key_stops_the_start()
    {
        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => TestServer.StartAsync("--admin-key", "short"));
        Assert.Contains("admin key", error.Message, StringComparison.Ordinal);
        // The message must explain the refusal without repeating the key that was given.
        Assert.DoesNotContain("short", error.Message, StringComparison.Ordinal);
    }

    private static async Task<(int Status, string Body)> CutAsync(TestServer server, string query, string key)
    {
        using var http = new HttpClient { BaseAddress = new Uri(server.Url) };
        using var request = new HttpRequestMessage(HttpMethod.Post, "/admin/cut?" + query);
        // An empty key sends no header at all, which tests a missing key instead of a blank one.
        if (key.Length > 0)
        {
            request.Headers.Add(AdminEndpoints.KeyHeader, key);
        }

        using var response = await http.SendAsync(request);
        return ((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }
}
