/*
 * Runs the shared room-service cases against an in-process network: the one LoopbackNetwork of a
 * test instance makes its clients, so they can meet, and tokens are built from names.
 */
using SixOfClubs.Engine.Networking;
using SixOfClubs.Server.Tests.Support;

namespace SixOfClubs.Server.Tests.Contract;

/// <summary>The stand-in the game's tests play on.</summary>
public sealed class LoopbackRoomServiceTests : RoomServiceContract
{
    private readonly LoopbackNetwork _network = new();

    protected override NetworkSettings SettingsFor(int player) => new("loopback");

    protected override Task<string> TokenForAsync(string name) => Task.FromResult("token-" + name);

    protected override Player NewPlayer(string nickName) => new(nickName, _network.CreateClient);
}
