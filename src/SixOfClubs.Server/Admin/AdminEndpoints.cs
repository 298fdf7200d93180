using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Extensions.Options;

namespace SixOfClubs.Server.Admin;

/// <summary>
/// The operator's actions under /admin, there only when an admin key is set: each request carries
/// the key in <see cref="KeyHeader"/>. <c>POST /admin/cut?user=ID</c> cuts every connection of a
/// user id, <c>POST /admin/cut?room=NAME&amp;actor=N</c> (and <c>version=V</c> for a room of
/// another game version) the connection of one member, without a leave, as a broken network would.
/// </summary>
public static partial class AdminEndpoints
{
    public const string KeyHeader = "X-Admin-Key";

    public static IEndpointRouteBuilder MapAdmin(this IEndpointRouteBuilder routes, string adminKey)
    {
        ArgumentNullException.ThrowIfNull(adminKey);
        if (adminKey.Length == 0)
        {
            return routes;
        }

        var expected = Digest(adminKey);
        var group = routes.MapGroup("/admin");
        group.AddEndpointFilter(async (context, next) =>
        {
            var http = context.HttpContext;
            if (CryptographicOperations.FixedTimeEquals(Digest(http.Request.Headers[KeyHeader].ToString()), expected))
            {
                return await next(context).ConfigureAwait(false);
            }

            LogRefused(http.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger(typeof(AdminEndpoints)), http.Request.Path, http.Connection.RemoteIpAddress?.ToString() ?? "?");
            return Results.Text("a valid admin key is needed", statusCode: StatusCodes.Status401Unauthorized);
        });
        group.MapPost("/cut", Cut);
        return routes;
    }

    // The actor is read here, not bound, so that a malformed one gets the same clear answer as a missing one.
    private static IResult Cut(string? user, string? room, string? actor, string? version, RoomService rooms, IOptions<RoomServiceOptions> options)
    {
        int cut;
        if (user is { Length: > 0 } && room == null && actor == null)
        {
            cut = rooms.CutUser(user);
        }
        else if (user == null && room is { Length: > 0 } && int.TryParse(actor, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
        {
            cut = rooms.CutActor(version ?? options.Value.Version, room, number);
        }
        else
        {
            return Results.Text("give user=ID, or room=NAME and actor=N", statusCode: StatusCodes.Status400BadRequest);
        }

        return cut > 0
            ? Results.Text($"cut {cut} connection(s)")
            : Results.Text("no such player is connected to this server", statusCode: StatusCodes.Status404NotFound);
    }

    // Digests of equal length, so that the comparison takes the same time whatever key is tried.
    private static byte[] Digest(string key) => SHA256.HashData(Encoding.UTF8.GetBytes(key));

    [LoggerMessage(LogLevel.Warning, "Refused an admin request to {Path} from {Address}: no valid admin key")]
    private static partial void LogRefused(ILogger logger, string path, string address);
}
