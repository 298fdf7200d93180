/*
 * Checks how Team finds partners and counts players, using the static local seat and a room of a
 * chosen size.
 */
using SixOfClubs.Game.Online.Rules;
using SixOfClubs.Game.Tests.Support;

namespace SixOfClubs.Game.Tests.Online.Rules;

[Collection("Statics")]
public sealed class TeamTests
{
    public TeamTests() => Statics.Reset();

    /// <summary>
    /// Partners sit two seats apart, so 1 pairs with 3 and 2 with 4. The player's own seat is not a
    /// partner, nor are 0 and 5, which lie outside the table.
    /// </summary>
    [Theory]
    [InlineData(2, 4, true)]
    [InlineData(2, 2, false)]
    [InlineData(2, 1, false)]
    [InlineData(2, 3, false)]
    [InlineData(2, 0, false)]
    [InlineData(2, 5, false)]
    [InlineData(1, 3, true)]
    [InlineData(3, 1, true)]
    [InlineData(4, 2, true)]
    [InlineData(3, 3, false)]
    public void The_partner_is_the_seat_across(int localSeat, int seat, bool partner)
    {
        StateGame.ActorNumber = localSeat;
        Assert.Equal(partner, new Team().IsMyTeam(seat));
    }

    /// <summary>
    /// 0 means no partner: with three players, seat 3 gets 0 although seat 1 is taken.
    /// </summary>
    [Theory]
    [InlineData(4, 3, 1)]
    [InlineData(4, 1, 3)]
    [InlineData(4, 2, 4)]
    [InlineData(4, 4, 2)]
    [InlineData(3, 3, 0)]
    [InlineData(2, 1, 0)]
    public void The_partner_seat_exists_only_with_four_players(int players, int seat, int partner)
    {
        var team = new Team(TestRoom.WithPlayers(players));
        Assert.Equal(players, team.CountPlayer());
        Assert.Equal(partner, team.GetPlayerTeam(seat));
    }

    [Fact]
    public void Without_a_room_service_nobody_is_counted() => Assert.Equal(0, new Team().CountPlayer());
}
