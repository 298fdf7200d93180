using SixOfClubs.Engine.Networking;
using SixOfClubs.Game.Online.Net;
using SixOfClubs.Game.Online.Rules;
using SixOfClubs.Protocol;

namespace SixOfClubs.Game.Tests.Online.Match;

/// <summary>
/// The master client, seat 1 of three, lost as it dealt and back a moment later: the stand-in
/// master (seat 2) counted its own report for the lost seat and gave the first lead. The master
/// rebuilds its coordinator from the log and must count that as the stand-in did.
/// </summary>
[Collection("Statics")]
public sealed class ReturningMasterTests
{
    private readonly PayloadCodec _codec = new();

    public ReturningMasterTests()
    {
        _codec.Register(new CustomPayloadType(EventCode.CardOnlineType, typeof(CardOnline), GameManagerEvent.SerializeCard, GameManagerEvent.DeserializeCard), out _);
    }

    [Fact]
    public void A_master_back_after_the_stand_in_gave_the_first_lead_neither_gives_it_again_nor_reports_the_deal()
    {
        var rig = MatchRig.Create(players: 3, localSeat: 1);
        var cards = MatchRig.RoundRobin(3);
        var lead = cards.First(c => c.name == 5).playerId;
        rig.Device.SimulateReplay(
        [
            Logged(EventCode.StartPlayGame, 1, null, master: 1),
            Logged(EventCode.SendCardDeckAllPlayers, 1, cards, master: 1),
            Logged(EventCode.CheckDealDeck, 2, null, master: 1, EventReceivers.MasterClient),
            Logged(EventCode.CheckDealDeck, 3, null, master: 1, EventReceivers.MasterClient),
            new ReplayedEvent(0, 1, EventReceivers.All, [], 2, MemberActivity.Inactive),
            Logged(EventCode.SetTurn, 2, lead, master: 2),
        ], masterClientId: 1);
        rig.Host.Step(30);

        Assert.False(rig.Table.Events.FastForwarding);
        Assert.Equal(lead, StateGame.turn);
        Assert.Empty(rig.Received(2, EventCode.SetTurn));
        Assert.True(rig.LogHas("Event 22 not sent: its barrier has completed since"));
    }

    private ReplayedEvent Logged(byte code, int sender, object? payload, int master, EventReceivers to = EventReceivers.All)
    {
        Assert.True(_codec.TryEncode(payload, out var bytes, out var error), error);
        return new ReplayedEvent(code, sender, to, bytes, master);
    }
}
