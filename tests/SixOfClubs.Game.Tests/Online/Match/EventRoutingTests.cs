/*
 * Holds GameManagerEvent.RouteTable against a separately written list of the events, Protocol. One
 * test compares codes, sender rules, addressing and handler types row by row. The other takes each
 * code from Codes, tries good and bad payloads on its route, then runs the handler on a dealt
 * two-seat table. A new or changed event therefore needs its row changed here as well.
 */
using SixOfClubs.Engine.Networking;
using SixOfClubs.Game.Online.Net;
using SixOfClubs.Game.Online.Rules;

namespace SixOfClubs.Game.Tests.Online.Match;

/// <summary>The routing table against the event protocol: every code, its payload, its senders and its addressing.</summary>
[Collection("Statics")]
public sealed class EventRoutingTests
{
    private const EventReceivers All = EventReceivers.All;
    private const EventReceivers Master = EventReceivers.MasterClient;

    /// <summary>
    /// Must stay above Protocol: static fields are initialised in textual order, and Protocol's
    /// rows would otherwise pick up null.
    /// </summary>
    private static readonly CardOnline[] TwoCards = MatchRig.Deck([0], [13]);

    /// <summary>The protocol's table: code, a well-formed payload, who sends it and to whom.</summary>
    private static readonly (byte Code, object? Payload, SenderRule Sender, EventReceivers To)[] Protocol =
    [
        (0, null, SenderRule.MasterClient, All),
        (1, 2, SenderRule.OwnSeat, All),
        (2, null, SenderRule.EverySeat, Master),
        (22, null, SenderRule.EverySeat, Master),
        (33, MatchRig.RoundRobin(2), SenderRule.MasterClient, All),
        (44, TwoCards, SenderRule.EverySeat, Master),
        (55, 2, SenderRule.EverySeat, Master),
        (66, null, SenderRule.EverySeat, Master),
        (77, null, SenderRule.MasterClient, All),
        (88, null, SenderRule.EverySeat, Master),
        (99, 2, SenderRule.TurnGiver, All),
        (105, new CardOnline { playerId = 2, name = 1, power = 1 }, SenderRule.OwnSeat, All),
        (106, TwoCards, SenderRule.MasterClient, All),
        (111, null, SenderRule.ExchangePartner, All),
        (113, 2, SenderRule.OwnSeat, All),
        (133, new[] { 2, 19 }, SenderRule.OwnSeat, All),
        (134, new[] { 4, 19, 2, 1 }, SenderRule.OwnSeat, All),
        (145, 2, SenderRule.OwnSeat, Master),
        (150, null, SenderRule.MasterClient, All),
        (177, "At the Player P2 No woman", SenderRule.AnyMember, All),
        (188, new[] { "P2", "hello" }, SenderRule.AnyMember, All),
        (198, null, SenderRule.EverySeat, Master),
    ];

    /// <summary>
    /// Only the code goes to the theory, and each case looks up its payload by it.
    /// </summary>
    public static TheoryData<byte> Codes => [.. Protocol.Select(p => p.Code)];

    [Fact]
    public void Every_code_of_the_protocol_has_one_row_with_its_senders_and_addressing()
    {
        // Only the route side is sorted, so Protocol must be kept in ascending code order. A
        // missing, extra or doubled route makes the sequences differ.
        Assert.Equal(Protocol.Select(p => p.Code), GameManagerEvent.RouteTable.Select(r => r.Code).Order());
        foreach (var (code, _, sender, to) in Protocol)
        {
            var route = GameManagerEvent.RouteTable.Single(r => r.Code == code);
            Assert.True((sender, to) == (route.Sender, route.To), $"event {code}: {route.Sender} to {route.To}");
            Assert.True(route.HandlerType == route.Payload.Type, $"event {code}: the handler takes {route.HandlerType}, the rule {route.Payload.Type}");
            // An acting seat is read from the payload exactly for OwnSeat rows. TurnGiver and
            // ExchangePartner rows must have none.
            Assert.Equal(sender == SenderRule.OwnSeat, route.ActingSeat != null);
        }
    }

    /// <summary>Each row accepts its well-formed payload, refuses other kinds, and its handler takes the payload on a dealt table.</summary>
    [Theory]
    [MemberData(nameof(Codes))]
    public void Each_row_accepts_its_payload_and_its_handler_takes_it(byte code)
    {
        var payload = Protocol.Single(p => p.Code == code).Payload;
        var route = GameManagerEvent.RouteTable.Single(r => r.Code == code);
        Assert.True(route.Payload.Accepts(payload));
        Assert.All(WrongKinds(payload), wrong => Assert.False(route.Payload.Accepts(wrong), $"event {code} accepted {wrong ?? "null"}"));
        if (route.ActingSeat != null)
        {
            // The OwnSeat payloads above all name seat 2, wherever the number stands: first in {
            // 2, 19 }, third in { 4, 19, 2, 1 }.
            Assert.Equal(2, route.ActingSeat(payload));
        }

        var rig = MatchRig.Create(2, localSeat: 2);
        // Rows addressed to the master are handled on this table too, so its master side also
        // needs the player count.
        rig.Table.MasterClient.SetCountOfPlayer(2);
        rig.StartAndDeal(MatchRig.RoundRobin(2), countRound: 1);

        // Calls the handler directly instead of through rig.Send, with 2 as the last argument even
        // for master-only rows. What is tested is that it copes with the payload; the second that
        // follows lets delayed work reach the log.
        route.Handle(rig.Table.Events, payload, 2);
        rig.Host.RunFor(1f);
        Assert.DoesNotContain(rig.Scene.Log.Recent, l => l.Contains("failed", StringComparison.Ordinal) || l.Contains("Exception", StringComparison.Ordinal));
    }

    /// <summary>
    /// Gives near misses for the kind of the good payload: arrays one longer and one shorter, a
    /// null entry, card ids just outside 0 to 23. For { 2, 19 } that means lengths 3 and 1. The
    /// last arm serves the plain seat numbers.
    /// </summary>
    private static object?[] WrongKinds(object? payload) => payload switch
    {
        null => [1, "text"],
        int[] ints => [null, 1, new int[ints.Length + 1], new int[ints.Length - 1]],
        string[] texts => [null, "text", new string[texts.Length + 1], new string?[] { "name", null }],
        CardOnline => [null, 1, new CardOnline { playerId = 2, name = 24 }, new CardOnline { playerId = 2, name = -1 }, TwoCards],
        CardOnline[] => [null, TwoCards[0], new[] { TwoCards[0], null }, new[] { new CardOnline { name = 24 } }],
        string => [null, 1, new[] { "text" }],
        _ => [null, "text", new[] { 1 }],
    };
}
