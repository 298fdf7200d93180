using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using SixOfClubs.Server;

namespace SixOfClubs.Bench.Rooms;

/// <summary>The server side of a run, in its own process so that the load driver does not share its CPU time.</summary>
public static class BenchServer
{
    public const string Ours = "ours";
    public const string Bare = "bare";

    public static async Task<int> RunAsync(string mode)
    {
        var args = new[] { "--urls", "http://127.0.0.1:0", "--Logging:LogLevel:Default", "Warning" };
        var app = mode == Bare ? BuildBare(args) : RoomServer.Build(args);
        await app.StartAsync();
        Console.WriteLine($"URL {app.Urls.First()}");
        await Console.In.ReadLineAsync();   // the driver closes stdin when the run is over
        await app.StopAsync();
        return 0;
    }

    private static WebApplication BuildBare(string[] args)
    {
        var builder = WebApplication.CreateBuilder(args);
        builder.Services.AddSignalR(hub =>
        {
            // The same keep-alive and time-out as the room service, so the two differ only in what they do per event.
            hub.KeepAliveInterval = TimeSpan.FromSeconds(2);
            hub.ClientTimeoutInterval = TimeSpan.FromSeconds(6);
        });
        var app = builder.Build();
        app.MapHub<BareRelayHub>("/relay");
        return app;
    }
}
