using SixOfClubs.Engine.Networking;
using SixOfClubs.Net;
using SixOfClubs.Server.Tests.Support;

namespace SixOfClubs.Server.Tests.Contract;

/// <summary>The room server over SignalR, on a loopback port.</summary>
public sealed class SignalRRoomServiceTests : RoomServiceContract, IAsyncLifetime
{
    // More than the server's least time between two lobby updates, so a waiting test sees each one.
    private static readonly TimeSpan Step = TimeSpan.FromMilliseconds(300);

    private TestServer? _server;

    protected override NetworkSettings SettingsFor(int player) => new(_server!.Url);

    public async Task InitializeAsync() => _server = await TestServer.StartAsync();

    public async Task DisposeAsync()
    {
        DisconnectAll();
        await _server!.DisposeAsync();
    }

    protected override async Task<string> TokenForAsync(string name) => (await _server!.SignUpAsync(name)).Token;

    protected override Player NewPlayer(string nickName) => new(nickName, log => new SignalRNetworkService(log));

    protected override void Tick() => _server!.Clock.Advance(Step);
}
