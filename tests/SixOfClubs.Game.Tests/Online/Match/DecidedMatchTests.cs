using SixOfClubs.Game.Common;
using SixOfClubs.Game.Common.Rewards;
using SixOfClubs.Game.Online.Net;
using SixOfClubs.Game.Online.Rules;

namespace SixOfClubs.Game.Tests.Online.Match;

/// <summary>
/// A four-seat match on the third seat's device whose last deal has just written 12 against a
/// side: during the pause after its result a player goes (a master client who played the log
/// through ends the match sooner and leaves, and the room lets the held seats go). The match
/// ends as the scores say, with the wallet of a normal end, and no seat turns into a computer.
/// </summary>
[Collection("Statics")]
public sealed class DecidedMatchTests
{
    /// <param name="seat">The seat that goes: 1 the master client and the local partner, 2 an opponent.</param>
    /// <param name="held">Its connection was lost and the room gives its held seat up; otherwise it leaves connected.</param>
    [Theory]
    [InlineData(1, true, false, 450)]
    [InlineData(2, true, true, 550)]
    [InlineData(1, false, true, 550)]
    [InlineData(2, false, false, 450)]
    public void A_player_gone_in_the_pause_after_the_deciding_deal_changes_no_result(int seat, bool held, bool localSideWins, int wallet)
    {
        var rig = MatchRig.Create(players: 4, localSeat: 3, seatHoldSeconds: 60);
        var room = rig.Scene.Scene.FindObjectOfType<RoomControl>()!;
        room._controlWinner = rig.Table.ControlWinner;
        rig.StartAndDeal(MatchRig.RoundRobin(4));
        if (held)
        {
            rig.Device.SimulateMemberActivity(seat, isActive: false, masterClientId: seat == 1 ? 2 : 1);
        }

        // The deciding deal's settlement: 12 written against one side.
        StateGame.score = localSideWins ? 4 : 12;
        StateGame.scoreEnemy = localSideWins ? 12 : 4;
        rig.Table.ControlWinner.RoundEnd("deal");
        rig.Drop(seat);
        Assert.True(StateGame.playing, "the pause after the deal runs on");

        Assert.True(rig.Host.RunUntil(() => !StateGame.playing, 600), "the match did not end");
        Assert.Equal(wallet, PlayerPrefsSafe.GetInt(PrefKeys.Wallet));
        Assert.Empty(ComputerSeats.Seats);
        Assert.False(rig.LogHas("did not come back in time"));
    }
}
