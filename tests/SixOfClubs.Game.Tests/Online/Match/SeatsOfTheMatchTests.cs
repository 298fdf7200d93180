using SixOfClubs.Engine.Networking;
using SixOfClubs.Game.Online.Net;
using SixOfClubs.Game.Online.Rules;
using SixOfClubs.Protocol;

namespace SixOfClubs.Game.Tests.Online.Match;

/// <summary>
/// Seat 2 of a four-seat match is lost and given to the computer for good, so the room's player
/// list holds actors 1, 3 and 4 only. The third seat's device then plays the match's log through,
/// back in the room or handed the match as its master client while seat 1 is away: it must number
/// the seats as the match began them, as the devices that saw it all live do.
/// </summary>
[Collection("Statics")]
public sealed class SeatsOfTheMatchTests
{
    private readonly PayloadCodec _codec = new();

    public SeatsOfTheMatchTests()
    {
        _codec.Register(new CustomPayloadType(EventCode.CardOnlineType, typeof(CardOnline), GameManagerEvent.SerializeCard, GameManagerEvent.DeserializeCard), out _);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_device_playing_the_log_after_a_seat_went_to_the_computer_keeps_the_seats_of_the_start(bool rejoined)
    {
        var rig = MatchRig.Create(players: 4, localSeat: 3);
        var cards = MatchRig.RoundRobin(4);
        rig.StartAndDeal(cards);
        rig.Device.SimulateMemberActivity(2, isActive: false, masterClientId: 1);
        rig.Drop(2);
        Assert.Equal([1, 3, 4], rig.Device.PlayerList.Select(p => p.ActorNumber));
        AssertSeatsOfTheStart(rig);

        List<ReplayedEvent> log =
        [
            Logged(EventCode.StartPlayGame, 1, null, master: 1),
            Logged(EventCode.SendCardDeckAllPlayers, 1, cards, master: 1),
            ReplayedEvent.Of(2, MemberActivity.Inactive, 1),
            ReplayedEvent.Of(2, MemberActivity.Left, 1),
        ];
        if (!rejoined)
        {
            rig.Device.SimulateMemberActivity(1, isActive: false, masterClientId: 3);
            log.Add(ReplayedEvent.Of(1, MemberActivity.Inactive, 3));
        }

        var seated = Enumerable.Range(1, 4).Select(actor => new MemberSnapshot(actor, "P" + actor, "")).ToList();
        rig.Device.SimulateReplay(log, masterClientId: rejoined ? 1 : 3, rejoined, seated);
        rig.Host.Step(30);

        Assert.False(rig.Table.Events.FastForwarding);
        AssertSeatsOfTheStart(rig);
        Assert.Equal(4, rig.Table.MasterClient.GetCountOfPlayer());
        Assert.Equal(rejoined ? [] : [1], ComputerSeats.AwaySeats);
    }

    private static void AssertSeatsOfTheStart(MatchRig rig)
    {
        Assert.Equal(3, StateGame.ActorNumber);
        Assert.Equal([1, 0, 3, 4], Enumerable.Range(1, 4).Select(rig.Table.Events.SeatOf));
        Assert.Equal([2], ComputerSeats.Seats);
        Assert.Equal(4, ComputerSeats.PlayersInRoom(rig.Device));
        Assert.Equal(["P1", "P2", "P3", "P4"], Enumerable.Range(1, 4).Select(rig.Client.DisplayName));
    }

    private ReplayedEvent Logged(byte code, int sender, object? payload, int master)
    {
        Assert.True(_codec.TryEncode(payload, out var bytes, out var error), error);
        return new ReplayedEvent(code, sender, EventReceivers.All, bytes, master);
    }
}
