/*
 * Maps the game-services routes and answers them from the store and the configured boards and
 * achievements. Requests first pass the group's filter, which turns them away while the store
 * reports a problem. Handlers then find the player through the bearer token, and the two that
 * write entries go through Owner, which also compares that player with the id in the route. Only
 * after those checks are values tested against the settings and stored. Nothing about a caller is
 * kept between requests, so a replaced token counts from the next call on.
 */
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Mvc;
using Microsoft.Extensions.Options;
using SixOfClubs.Protocol.GameServices;
using SixOfClubs.Server.Sessions;

namespace SixOfClubs.Server.Leaderboards;

/// <summary>
/// The game-services API under /gameservices: sign-up and sign-in with a per-installation token,
/// leaderboards and achievement progress. A token proves who the caller is until he revokes it;
/// a player can write only his own entries. Only the boards and achievements of the settings exist,
/// and a score must lie in its board's range. While the store cannot be used every call answers 503.
/// </summary>
public static partial class GameServicesEndpoints
{
    public const int MaxNameLength = 24;
    public const int DefaultTopCount = 50;
    public const int MaxTopCount = 100;

    public static IEndpointRouteBuilder MapGameServices(this IEndpointRouteBuilder routes)
    {
        var group = routes.MapGroup("/gameservices");
        // The filter belongs to the group, so a new route is covered only when it is mapped on the
        // group and not on routes. Problem is read on each request, so answers follow the store's
        // present state.
        group.AddEndpointFilter(async (context, next) =>
            context.HttpContext.RequestServices.GetRequiredService<GameServicesStore>().Problem is { } problem
                ? Results.Text("the game services store cannot be used: " + problem, statusCode: StatusCodes.Status503ServiceUnavailable)
                : await next(context).ConfigureAwait(false));
        group.MapPost("/players", Register).RequireRateLimiting(GameServicesSetup.SignUpPolicy);
        group.MapPost("/signin", SignIn);
        group.MapPost("/signout", SignOutEverywhere);
        group.MapPut("/leaderboards/{board}/players/{playerId}", ReportScore);
        group.MapGet("/leaderboards/{board}", ReadBoard);
        group.MapPut("/achievements/{achievement}/players/{playerId}", ReportProgress);
        group.MapGet("/players/{playerId}/achievements", ReadAchievements);
        return routes;
    }

    /// <summary>Letters, digits and "_.-", 1 to 64 characters.</summary>
    public static bool IsValidId(string id) => IdPattern().IsMatch(id);

    /// <summary>
    /// Sign-up and sign-in both shape names here, which lets SignIn compare a newly sent name with
    /// the stored one.
    /// </summary>
    private static string ShownName(string? name) => DisplayText.Name(name, MaxNameLength, "Player");

    private static IResult Register(NameRequest? body, GameServicesStore store)
    {
        // A missing body is accepted: the null name goes to ShownName like any other.
        var name = ShownName(body?.Name);
        var (id, token) = store.Register(name);
        return Results.Ok(new Registration(id, token, name));
    }

    /// <summary>
    /// Confirms the token and optionally renames the player. The answer carries null for the token,
    /// since the caller has just presented it.
    /// </summary>
    private static IResult SignIn(HttpRequest request, [FromBody] NameRequest? body, GameServicesStore store)
    {
        if (Caller(request, store) is not { } player)
        {
            return Results.Unauthorized();
        }

        // No name sent means keep the stored one; passing null to ShownName instead would rename
        // the player on a plain sign-in.
        var name = body?.Name is null ? player.Name : ShownName(body.Name);
        if (name != player.Name)
        {
            store.Rename(player.Id, name);
        }

        return Results.Ok(new Registration(player.Id, null, name));
    }

    /// <summary>Every copy of the caller's token stops working; this installation goes on with the new one in the answer.</summary>
    private static IResult SignOutEverywhere(HttpRequest request, GameServicesStore store)
    {
        if (Caller(request, store) is not { } player)
        {
            return Results.Unauthorized();
        }

        // The store replaces the token while the answer is being built. The caller has to keep the
        // one returned, because the token he called with no longer identifies him.
        return Results.Ok(new Registration(player.Id, store.ReplaceToken(player.Id), player.Name));
    }

    private static IResult ReportScore(string board, string playerId, HttpRequest request, ScoreRequest body, GameServicesStore store, IOptions<GameServicesOptions> options)
    {
        // Identity comes before the board look-up, so a caller without a valid token gets 401 even
        // for a board that does not exist.
        if (Owner(board, playerId, request, store) is { } refusal)
        {
            return refusal;
        }

        // The look-up also yields the range, so it has to come before the score check.
        if (!options.Value.Leaderboards.TryGetValue(board, out var range))
        {
            return Results.NotFound($"there is no leaderboard {board}");
        }

        if (!range.Holds(body.Score))
        {
            return Results.BadRequest($"a score on {board} is a whole number from {range.Min} to {range.Max}");
        }

        store.SetScore(board, playerId, body.Score);
        return Results.NoContent();
    }

    /// <summary>
    /// Readable without signing in: a missing or unknown token only leaves the caller's own entry
    /// null.
    /// </summary>
    private static IResult ReadBoard(string board, HttpRequest request, GameServicesStore store, IOptions<GameServicesOptions> options, int? count)
    {
        if (!IsValidId(board))
        {
            return Results.BadRequest("the leaderboard id must be 1 to 64 letters, digits or '_.-'");
        }

        if (!options.Value.Leaderboards.ContainsKey(board))
        {
            return Results.NotFound($"there is no leaderboard {board}");
        }

        // No count gives 50 entries, 0 or a negative count gives 1, and 500 gives 100.
        var top = store.Top(board, Math.Clamp(count ?? DefaultTopCount, 1, MaxTopCount));
        var own = Caller(request, store) is { } player ? store.Own(board, player) : null;
        return Results.Ok(new LeaderboardPage(board, store.Count(board), top, own));
    }

    private static IResult ReportProgress(string achievement, string playerId, HttpRequest request, ProgressRequest body, GameServicesStore store, IOptions<GameServicesOptions> options)
    {
        if (Owner(achievement, playerId, request, store) is { } refusal)
        {
            return refusal;
        }

        // NaN fails both comparisons and would pass as valid without the IsFinite test. Both ends
        // are allowed, so 0 and 100 are stored.
        if (!double.IsFinite(body.Progress) || body.Progress < 0 || body.Progress > 100)
        {
            return Results.BadRequest("progress must lie between 0 and 100");
        }

        // Names must match exactly, case included. As the value is checked first, a progress of
        // 150 on an unknown achievement answers 400, not 404.
        if (!options.Value.Achievements.Contains(achievement, StringComparer.Ordinal))
        {
            return Results.NotFound($"there is no achievement {achievement}");
        }

        store.SetProgress(achievement, playerId, body.Progress);
        return Results.NoContent();
    }

    private static IResult ReadAchievements(string playerId, HttpRequest request, GameServicesStore store)
    {
        if (Caller(request, store) is not { } player)
        {
            return Results.Unauthorized();
        }

        // Progress is private to its player: a valid token for someone else gets 403, while no
        // valid token got 401 above.
        return player.Id != playerId
            ? Results.StatusCode(StatusCodes.Status403Forbidden)
            : Results.Ok(new PlayerAchievements(store.Achievements(playerId)));
    }

    /// <summary>Null when the caller may write the entry of <paramref name="playerId"/>; else the refusal.</summary>
    private static IResult? Owner(string id, string playerId, HttpRequest request, GameServicesStore store)
    {
        // The refusals come in a fixed order: 400 for a malformed id, 401 for an unknown caller,
        // 403 for another player's entry. The id's form is tested before the store is asked about
        // the token.
        if (!IsValidId(id))
        {
            return Results.BadRequest("the id must be 1 to 64 letters, digits or '_.-'");
        }

        if (Caller(request, store) is not { } player)
        {
            return Results.Unauthorized();
        }

        return player.Id == playerId ? null : Results.StatusCode(StatusCodes.Status403Forbidden);
    }

    /// <summary>
    /// Finds the player by the request's bearer token; null covers a missing header, a malformed
    /// one and a token the store does not know, so handlers treat these alike.
    /// </summary>
    private static PlayerRecord? Caller(HttpRequest request, GameServicesStore store)
    {
        const string scheme = "Bearer ";
        var header = request.Headers.Authorization.ToString();
        // An absent header reads as an empty string and fails the prefix test, which is
        // case-sensitive. The 256 limit counts the 7 characters of the scheme, leaving at most 249
        // for the token, and longer headers never reach the store.
        if (!header.StartsWith(scheme, StringComparison.Ordinal) || header.Length == scheme.Length || header.Length > 256)
        {
            return null;
        }

        return store.FindByToken(header[scheme.Length..].Trim());
    }

    [GeneratedRegex("^[A-Za-z0-9_.-]{1,64}$")]
    private static partial Regex IdPattern();
}
