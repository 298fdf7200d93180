/*
 * Tests the game services through HTTP. Apart from the name-cleaning theory, each case starts a
 * server of its own, registers players to get an id and a token, and sends requests whose path
 * names the entry and whose bearer token proves the player. Cases check the status and often read
 * the board back through ReadBoardAsync, so that a write is judged by what was stored. Authorized
 * builds requests by hand where a case needs its own body or path.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.Extensions.DependencyInjection;
using SixOfClubs.Server.Leaderboards;

namespace SixOfClubs.Server.Tests.Leaderboards;

public sealed class GameServicesApiTests
{
    /// <summary>
    /// Both ids must be among the server's configured boards, or requests for them get 404. They
    /// differ in range: the score theory below shows RatingBoard taking 2147483648, which Board
    /// refuses.
    /// </summary>
    private const string Board = "CgkI0pT2pN8YEAIQCg";
    private const string RatingBoard = "CgkI0pT2pN8YEAIQCw";

    [Fact]
    public async Task Ranks_order_the_best_first_and_equal_scores_share_a_rank()
    {
        await using var server = await GameServicesServer.StartAsync();
        // Ann and Cid tie on purpose, with one player above and one below them.
        var scores = new[] { ("Ann", 900L), ("Bob", 1200L), ("Cid", 900L), ("Dan", 50L) };
        var tokens = new Dictionary<string, string>();
        foreach (var (name, score) in scores)
        {
            var (id, token) = await server.RegisterAsync(name);
            tokens[name] = token;
            using var put = await server.SendAsync(HttpMethod.Put, $"/gameservices/leaderboards/{Board}/players/{id}", token, new { score });
            Assert.Equal(HttpStatusCode.NoContent, put.StatusCode);
        }

        // Read with Dan's token, which makes "own" his entry.
        var page = await ReadBoardAsync(server, tokens["Dan"]);
        var lines = page.GetProperty("entries").EnumerateArray()
            .Select(e => (e.GetProperty("rank").GetInt32(), e.GetProperty("name").GetString(), e.GetProperty("score").GetInt64()))
            .ToArray();
        // Both 900s get rank 2 and Dan gets 4, not 3, because three entries are ahead of him. The
        // comparison is ordered, so Ann must also be listed before Cid.
        Assert.Equal([(1, "Bob", 1200L), (2, "Ann", 900L), (2, "Cid", 900L), (4, "Dan", 50L)], lines);
        Assert.Equal(4, page.GetProperty("total").GetInt32());
        Assert.Equal(4, page.GetProperty("own").GetProperty("rank").GetInt32());
    }

    [Fact]
    public async Task A_player_updates_his_own_entry_and_the_latest_report_counts()
    {
        await using var server = await GameServicesServer.StartAsync();
        // 700 lies between the two scores reported below, so the rank shows which of them counts.
        var (other, otherToken) = await server.RegisterAsync("Other");
        (await server.SendAsync(HttpMethod.Put, $"/gameservices/leaderboards/{Board}/players/{other}", otherToken, new { score = 700 })).Dispose();
        var (id, token) = await server.RegisterAsync("Me");
        // The lower score comes second: keeping the best would leave 1000 at rank 1, while keeping
        // the latest gives 500 at rank 2.
        foreach (var score in new[] { 1000, 500 })
        {
            using var put = await server.SendAsync(HttpMethod.Put, $"/gameservices/leaderboards/{Board}/players/{id}", token, new { score });
            Assert.Equal(HttpStatusCode.NoContent, put.StatusCode);
        }

        var own = (await ReadBoardAsync(server, token)).GetProperty("own");
        Assert.Equal(500, own.GetProperty("score").GetInt64());
        Assert.Equal(2, own.GetProperty("rank").GetInt32());
    }

    /// <summary>
    /// A valid token of another player is known but not allowed, 403; a token the server does not
    /// know, or none, is 401.
    /// </summary>
    [Theory]
    [InlineData("foreign", HttpStatusCode.Forbidden)]
    [InlineData("unknown", HttpStatusCode.Unauthorized)]
    [InlineData("none", HttpStatusCode.Unauthorized)]
    public async Task Writing_an_entry_needs_the_owners_token(string who, HttpStatusCode expected)
    {
        await using var server = await GameServicesServer.StartAsync();
        var (victim, victimToken) = await server.RegisterAsync("Victim");
        (await server.SendAsync(HttpMethod.Put, $"/gameservices/leaderboards/{Board}/players/{victim}", victimToken, new { score = 10 })).Dispose();
        var (_, intruderToken) = await server.RegisterAsync("Intruder");
        // The "none" row falls through to null, which stands for a request without a token.
        var token = who switch { "foreign" => intruderToken, "unknown" => "not-a-token", _ => null };

        using var score = await server.SendAsync(HttpMethod.Put, $"/gameservices/leaderboards/{Board}/players/{victim}", token, new { score = 99999 });
        // Achievements are held to the same rule, so the same status is expected from both writes.
        using var progress = await server.SendAsync(HttpMethod.Put, $"/gameservices/achievements/{Board}/players/{victim}", token, new { progress = 100 });

        Assert.Equal(expected, score.StatusCode);
        Assert.Equal(expected, progress.StatusCode);
        // Read by the owner: the refused 99999 must have left the 10 in place.
        var entry = (await ReadBoardAsync(server, victimToken)).GetProperty("own");
        Assert.Equal(10, entry.GetProperty("score").GetInt64());
    }

    [Fact]
    public async Task Entries_and_achievements_survive_a_restart_on_the_same_file()
    {
        // A directory of its own, handed to both servers in turn, so the second finds only what
        // the first one stored.
        var dataDir = Directory.CreateTempSubdirectory("sixofclubs-gs-").FullName;
        var first = await GameServicesServer.StartAsync(dataDir);
        var (id, token) = await first.RegisterAsync("Keeper");
        (await first.SendAsync(HttpMethod.Put, $"/gameservices/leaderboards/{Board}/players/{id}", token, new { score = 1234 })).Dispose();
        (await first.SendAsync(HttpMethod.Put, $"/gameservices/achievements/CgkI0pT2pN8YEAIQAQ/players/{id}", token, new { progress = 100 })).Dispose();
        // Disposed of by hand and not at the end of the method, because the first server must be
        // gone before the second opens the same data.
        await first.DisposeAsync();

        var second = await GameServicesServer.StartAsync(dataDir);
        // The token was issued before the restart, so a 200 shows that the player was kept along
        // with the scores.
        using var signIn = await second.SendAsync(HttpMethod.Post, "/gameservices/signin", token, new { name = "Keeper" });
        Assert.Equal(HttpStatusCode.OK, signIn.StatusCode);
        Assert.Equal(1234, (await ReadBoardAsync(second, token)).GetProperty("own").GetProperty("score").GetInt64());
        var achievements = await second.Http.SendAsync(Authorized(HttpMethod.Get, $"/gameservices/players/{id}/achievements", token));
        var map = (await achievements.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("achievements");
        Assert.Equal(100, map.GetProperty("CgkI0pT2pN8YEAIQAQ").GetDouble());
        await second.DisposeAsync();
        // Comes after the second server is disposed of, so that no server still uses the
        // directory.
        Directory.Delete(dataDir, recursive: true);
    }

    /// <summary>
    /// The rows are an id with an encoded space, a score that is text, a body that is not JSON, and
    /// a number beyond the range of a double.
    /// </summary>
    [Theory]
    [InlineData("/gameservices/leaderboards/bad%20id/players/x", "{\"score\":1}")]
    [InlineData("/gameservices/leaderboards/ok/players/x", "{\"score\":\"lots\"}")]
    [InlineData("/gameservices/leaderboards/ok/players/x", "not json")]
    [InlineData("/gameservices/achievements/ok/players/x", "{\"progress\":1e999}")]
    public async Task Malformed_requests_get_a_bad_request(string path, string json)
    {
        await using var server = await GameServicesServer.StartAsync();
        var (id, token) = await server.RegisterAsync("Me");
        // Puts the registered player's id in place of the final "x", so the token matches the path
        // and the refusal is about the format, not the owner.
        var request = Authorized(HttpMethod.Put, path.Replace("/x", "/" + id, StringComparison.Ordinal), token);
        // Sent as raw text, since a serializer would not produce these bodies.
        request.Content = new StringContent(json, System.Text.Encoding.UTF8, "application/json");

        using var response = await server.Http.SendAsync(request);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
    }

    [Fact]
    public async Task Sign_ups_from_one_address_are_rationed_and_sign_ins_are_not()
    {
        // Two sign-ups a day: the window is far longer than the test, so it cannot roll over
        // between the calls.
        await using var server = await GameServicesServer.StartAsync(configure: services =>
            services.Configure<GameServicesOptions>(limits => (limits.SignUpsPerWindow, limits.Window) = (2, TimeSpan.FromDays(1))));
        var (_, token) = await server.RegisterAsync("First");
        await server.RegisterAsync("Second");

        // Posted directly because a refusal is expected here, and the status is what counts.
        using var third = await server.Http.PostAsJsonAsync("/gameservices/players", new { name = "Third" });
        // Sent after the allowance is used up, so a 200 shows that sign-ins do not draw on it.
        using var signIn = await server.SendAsync(HttpMethod.Post, "/gameservices/signin", token, new { name = "First" });

        Assert.Equal(HttpStatusCode.TooManyRequests, third.StatusCode);
        Assert.Equal(HttpStatusCode.OK, signIn.StatusCode);
    }

    /// <summary>
    /// Board takes exactly the range of a 32-bit signed integer, tried at both ends and one past
    /// each. RatingBoard reaches one higher. Fractions are refused, and an unknown board is 404
    /// even for a good score.
    /// </summary>
    [Theory]
    [InlineData(Board, "2147483647", HttpStatusCode.NoContent)]
    [InlineData(Board, "-2147483648", HttpStatusCode.NoContent)]
    [InlineData(Board, "2147483648", HttpStatusCode.BadRequest)]
    [InlineData(Board, "-2147483649", HttpStatusCode.BadRequest)]
    [InlineData(Board, "9000000000000000000", HttpStatusCode.BadRequest)]
    [InlineData(Board, "12.5", HttpStatusCode.BadRequest)]
    [InlineData(RatingBoard, "2147483648", HttpStatusCode.NoContent)]
    [InlineData(RatingBoard, "2147483649", HttpStatusCode.BadRequest)]
    [InlineData("CgkI0pT2pN8YEAIQZZ", "10", HttpStatusCode.NotFound)]
    public async Task Only_the_configured_boards_exist_and_a_score_must_fit_its_board(string board, string score, HttpStatusCode expected)
    {
        await using var server = await GameServicesServer.StartAsync();
        var (id, token) = await server.RegisterAsync("Me");
        var request = Authorized(HttpMethod.Put, $"/gameservices/leaderboards/{board}/players/{id}", token);
        // The score goes in as literal JSON, so 12.5 or a number too large for the board reaches
        // the server unchanged; doubled braces give single ones.
        request.Content = new StringContent($"{{\"score\":{score}}}", System.Text.Encoding.UTF8, "application/json");

        using var response = await server.Http.SendAsync(request);
        using var read = await server.Http.SendAsync(Authorized(HttpMethod.Get, $"/gameservices/leaderboards/{board}", token));

        Assert.Equal(expected, response.StatusCode);
        // A refused score must not affect reading: only a board that does not exist answers 404
        // here.
        Assert.Equal(expected == HttpStatusCode.NotFound ? HttpStatusCode.NotFound : HttpStatusCode.OK, read.StatusCode);
        if (expected != HttpStatusCode.NotFound)
        {
            var total = (await read.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("total").GetInt32();
            // A refused score leaves no entry at all, so the total stays 0 and not 1.
            Assert.Equal(expected == HttpStatusCode.NoContent ? 1 : 0, total);
        }
    }

    [Fact]
    public async Task Only_the_configured_achievements_exist()
    {
        await using var server = await GameServicesServer.StartAsync();
        var (id, token) = await server.RegisterAsync("Me");

        using var known = await server.SendAsync(HttpMethod.Put, $"/gameservices/achievements/CgkI0pT2pN8YEAIQCQ/players/{id}", token, new { progress = 100 });
        // Same player, token and body as above, so the id alone makes the difference between 204
        // and 404.
        using var invented = await server.SendAsync(HttpMethod.Put, $"/gameservices/achievements/invented/players/{id}", token, new { progress = 100 });

        Assert.Equal(HttpStatusCode.NoContent, known.StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, invented.StatusCode);
    }

    [Fact]
    public async Task Signing_out_everywhere_revokes_the_token_and_keeps_the_player_under_the_new_one()
    {
        await using var server = await GameServicesServer.StartAsync();
        var (id, token) = await server.RegisterAsync("Me");
        (await server.SendAsync(HttpMethod.Put, $"/gameservices/leaderboards/{Board}/players/{id}", token, new { score = 640 })).Dispose();

        // The score had to be written before this call, since the old token is worthless
        // afterwards. The answer carries the player's id and a new token.
        using var signOut = await server.SendAsync(HttpMethod.Post, "/gameservices/signout", token);
        var answer = await signOut.Content.ReadFromJsonAsync<JsonElement>();
        var renewed = answer.GetProperty("token").GetString()!;
        using var old = await server.SendAsync(HttpMethod.Post, "/gameservices/signin", token, new { name = "Me" });
        // The old token cannot sign out again either, so it cannot be used to obtain another new
        // one.
        using var again = await server.SendAsync(HttpMethod.Post, "/gameservices/signout", token);

        Assert.Equal(HttpStatusCode.OK, signOut.StatusCode);
        Assert.Equal(id, answer.GetProperty("playerId").GetString());
        Assert.Equal(HttpStatusCode.Unauthorized, old.StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, again.StatusCode);
        // Read with the new token: the score is still the player's own, so only the token changed.
        Assert.Equal(640, (await ReadBoardAsync(server, renewed)).GetProperty("own").GetProperty("score").GetInt64());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Sign_ups_are_rationed_by_the_forwarded_address_only_behind_a_known_proxy(bool behindProxy)
    {
        await using var server = await GameServicesServer.StartAsync(configure: services => services.Configure<GameServicesOptions>(options =>
        {
            (options.SignUpsPerWindow, options.Window) = (2, TimeSpan.FromDays(1));
            if (behindProxy)
            {
                options.KnownProxies.Add("127.0.0.1");
            }
        }));

        // Builds the request itself so that it can set the forwarded address, and returns the
        // status without treating a refusal as an error.
        async Task<HttpStatusCode> SignUpFrom(string address)
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, "/gameservices/players") { Content = JsonContent.Create(new { name = "x" }) };
            request.Headers.Add("X-Forwarded-For", address);
            using var response = await server.Http.SendAsync(request);
            return response.StatusCode;
        }

        // The elements are awaited in order, so the first two use up the allowance and the third
        // is refused.
        var first = new[] { await SignUpFrom("10.0.0.1"), await SignUpFrom("10.0.0.1"), await SignUpFrom("10.0.0.1") };
        var other = await SignUpFrom("10.0.0.2");

        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests], first);
        Assert.Equal(behindProxy ? HttpStatusCode.OK : HttpStatusCode.TooManyRequests, other);
    }

    /// <summary>
    /// Control and direction characters are dropped, outer spaces trimmed, and a name with nothing
    /// left becomes the fallback. Length is cut to 24 UTF-16 units; in the last row 23 letters and
    /// a two-unit card make 25, so the whole card goes and 23 remain.
    /// </summary>
    [Theory]
    [InlineData("  Ann  ", "Ann")]
    [InlineData("", "Player")]
    [InlineData(" \u202E ", "Player")]
    [InlineData("a\u0000b\nc", "abc")]
    [InlineData("\u202Enna\u202C", "nna")]
    [InlineData("abcdefghijklmnopqrstuvwxyz0123", "abcdefghijklmnopqrstuvwx")]
    [InlineData("abcdefghijklmnopqrstuvw\U0001F0CF", "abcdefghijklmnopqrstuvw")] // the card would be cut in half
    public void Names_are_cleaned_before_they_are_shown(string name, string shown) =>
        Assert.Equal(shown, SixOfClubs.Server.Sessions.DisplayText.Name(name, SixOfClubs.Server.Leaderboards.GameServicesEndpoints.MaxNameLength, "Player"));

    /// <summary>
    /// Returns the board as the token's player sees it, with "own" being that player's entry. An
    /// error status throws, so use it only where the read should succeed.
    /// </summary>
    private static async Task<JsonElement> ReadBoardAsync(GameServicesServer server, string token)
    {
        using var response = await server.Http.SendAsync(Authorized(HttpMethod.Get, $"/gameservices/leaderboards/{Board}", token));
        response.EnsureSuccessStatusCode();
        return await response.Content.ReadFromJsonAsync<JsonElement>();
    }

    /// <summary>
    /// A request can be sent only once, so each call makes a new one; the caller may still add a
    /// body.
    /// </summary>
    private static HttpRequestMessage Authorized(HttpMethod method, string path, string token)
    {
        var request = new HttpRequestMessage(method, path);
        request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
        return request;
    }
}
