/*
 * Checks that the server takes a connection's user id from its token and not from anything the
 * client merely claims. One test connects Anna twice with her token, one client that sends her
 * player id in place of a token, and two with no token, then compares the ids they were given.
 */
using SixOfClubs.Server.Tests.Support;

namespace SixOfClubs.Server.Tests.Rooms;

/// <summary>The user id of a connection is the one its game-services token proves; no one can take another player's.</summary>
public sealed class IdentityTests
{
    [Fact]
    public async Task The_user_id_is_the_one_the_token_proves_and_a_claimed_id_is_not_taken()
    {
        await using var server = await TestServer.StartAsync();
        var (playerId, token) = await server.SignUpAsync("Anna");

        var anna = await Clients.ConnectAsync(server, "Anna", token: token);
        var annaAgain = await Clients.ConnectAsync(server, "Anna", token: token);
        // Anna's player id may be known to others, so sending it as a token must not earn that id.
        var claimant = await Clients.ConnectAsync(server, "Mallory", token: playerId);
        var stranger = await Clients.ConnectAsync(server, "Nobody");
        var another = await Clients.ConnectAsync(server, "Nobody");

        Assert.Equal(playerId, anna.Service.LocalPlayer.UserId);
        Assert.Equal(playerId, annaAgain.Service.LocalPlayer.UserId);
        Assert.NotEqual(playerId, claimant.Service.LocalPlayer.UserId);
        Assert.NotEqual(playerId, stranger.Service.LocalPlayer.UserId);
        // Without a token the nick does not decide the id either: two clients named "Nobody" get
        // different ones.
        Assert.NotEqual(stranger.Service.LocalPlayer.UserId, another.Service.LocalPlayer.UserId);
        Assert.All(new[] { claimant, stranger, another }, p => Assert.NotEmpty(p.Service.LocalPlayer.UserId));

        // Knowing Anna's id no longer keeps her out of a room.
        claimant.Service.CreateRoom("hers", new RoomOptions { PublishUserId = true });
        await Clients.UntilAsync(() => claimant.Service.InRoom, "room created", claimant);
        anna.Service.JoinRoom("hers");
        // Stops on a refusal too, so a failed join shows up in the assertion below and not as a
        // timeout.
        await Clients.UntilAsync(() => anna.Service.InRoom || anna.Failures.Count > 0, "Anna joined", anna, claimant);
        Assert.Empty(anna.Failures);
        Clients.DisconnectAll(anna, annaAgain, claimant, stranger, another);
    }
}
