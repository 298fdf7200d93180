using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using SixOfClubs.Server;
using SixOfClubs.Server.Admin;
using SixOfClubs.Server.Rooms;

namespace SixOfClubs.EndToEnd.Tests.OnlineMatch;

/// <summary>
/// The real room server on a loopback port for one match whose players lose their connection,
/// over a temporary folder that also holds the players' data folders; it can cut a player off as
/// an operator would, through its admin action.
/// </summary>
public sealed class RejoinServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly string _adminKey;

    private RejoinServer(WebApplication app, string root, string adminKey)
    {
        _app = app;
        Root = root;
        _adminKey = adminKey;
        Url = app.Urls.First();
    }

    public string Url { get; }

    public string Root { get; }

    /// <summary>The match's room: the one room of this server, once its first player has made it.</summary>
    public Room? Room => _app.Services.GetRequiredService<IRoomDirectory>().RoomsOf("0.9").FirstOrDefault();

    public static async Task<RejoinServer> StartAsync(double seatHoldSeconds)
    {
        var root = Directory.CreateTempSubdirectory("sixofclubs-e2e-rejoin-").FullName;
        var adminKey = Guid.NewGuid().ToString("N");
        var app = RoomServer.Build(["--urls", "http://127.0.0.1:0", "--data-dir", Path.Combine(root, "server"),
                "--seat-hold", seatHoldSeconds.ToString(CultureInfo.InvariantCulture), "--admin-key", adminKey],
            services => services.AddLogging(logging => logging.SetMinimumLevel(LogLevel.Warning)));
        await app.StartAsync();
        return new RejoinServer(app, root, adminKey);
    }

    public string DataDir(int seat) => Path.Combine(Root, "player" + seat.ToString(CultureInfo.InvariantCulture));

    /// <summary>Members of the room, connected or held.</summary>
    public int Members() => Read(room => room.Members.Count);

    /// <summary>Whether the room's match runs: from the master's start to its end.</summary>
    public bool MatchRunning() => Read(room => room.Log != null ? 1 : 0) == 1;

    /// <summary>Cuts the connection of the member with this actor number through the admin action; the answer's status.</summary>
    public async Task<int> CutAsync(int actor)
    {
        using var http = new HttpClient { BaseAddress = new Uri(Url) };
        using var request = new HttpRequestMessage(HttpMethod.Post, $"/admin/cut?room={Uri.EscapeDataString(Room!.Name)}&actor={actor}");
        request.Headers.Add(AdminEndpoints.KeyHeader, _adminKey);
        using var response = await http.SendAsync(request);
        return (int)response.StatusCode;
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(Root, recursive: true);
    }

    private int Read(Func<Room, int> look)
    {
        if (Room is not { } room)
        {
            return 0;
        }

        lock (room.Gate)
        {
            return look(room);
        }
    }
}
