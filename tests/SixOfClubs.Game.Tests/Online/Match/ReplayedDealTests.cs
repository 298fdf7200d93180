using SixOfClubs.Engine.Networking;
using SixOfClubs.Game.Online.Net;
using SixOfClubs.Game.Online.Rules;
using SixOfClubs.Protocol;

namespace SixOfClubs.Game.Tests.Online.Match;

/// <summary>
/// A device back in a running match plays the match's log through, and while its seat is still
/// away it keeps step with the room, in both cases with every step sequence run to its end at
/// once: each deal must read on it as on a device that saw the same events live, one frame apart.
/// Three players, this device seat 3, the master seat 1.
/// </summary>
[Collection("Statics")]
public sealed class ReplayedDealTests
{
    private const int Local = 3;
    private readonly PayloadCodec _codec = new();

    public ReplayedDealTests()
    {
        _codec.Register(new CustomPayloadType(EventCode.CardOnlineType, typeof(CardOnline), GameManagerEvent.SerializeCard, GameManagerEvent.DeserializeCard), out _);
    }

    private sealed record Logged(int Sender, byte Code, object? Payload = null, EventReceivers To = EventReceivers.All, float ThenSeconds = 0f);

    private sealed record Reading(string Deals, string Totals, int Leader, string Match);

    // The first deal: seat 3 holds the ace of diamonds, leads and lets its time run out; 4 against it.
    private static readonly Logged[] Opening =
    [
        new(1, EventCode.StartPlayGame),
        new(1, EventCode.SendCardDeckAllPlayers, MatchRig.Deck([0, 1, 2, 3, 4, 6, 7, 8], [9, 10, 11, 12, 13, 14, 15, 16], [5, 17, 18, 19, 20, 21, 22, 23]), ThenSeconds: 2f),
        new(1, EventCode.SetTurn, 3),
        new(3, EventCode.LoseRoundTimeFinish, 3, ThenSeconds: 3.5f),
    ];

    // The second deal, led by seat 1: seat 2 holds no queen but the six of clubs, seat 1 the queen of clubs.
    private static readonly CardOnline[] SecondDeck = MatchRig.Deck([22, 4, 10, 16, 0, 1, 2, 3], [18, 5, 6, 7, 8, 9, 11, 12], [13, 14, 15, 17, 19, 20, 21, 23]);

    private static readonly CardOnline[] PlainDeck = MatchRig.Deck([0, 1, 2, 3, 4, 5, 6, 7], [8, 9, 10, 11, 12, 13, 14, 15], [16, 17, 18, 19, 20, 21, 22, 23]);

    // The third deal, led by seat 2, after seat 3 let its time run out again in the second: seat 1
    // holds no queen, seat 2 the six of clubs, seat 3 the queen of clubs, whose catch ends the match.
    private static readonly CardOnline[] ThirdDeck = MatchRig.Deck([0, 1, 2, 3, 5, 6, 7, 8], [18, 4, 9, 10, 11, 12, 13, 14], [22, 15, 16, 17, 19, 20, 21, 23]);

    private static readonly Logged[] ToTheThirdDeal =
    [
        .. Opening,
        new(1, EventCode.SendCardDeckAllPlayers, PlainDeck, ThenSeconds: 2f),
        new(1, EventCode.SetTurn, 1), Card(PlainDeck, 1, 0), new(1, EventCode.SetTurn, 2), Card(PlainDeck, 2, 8), new(2, EventCode.SetTurn, 3),
        new(3, EventCode.LoseRoundTimeFinish, 3, ThenSeconds: 3.5f),
        new(1, EventCode.SendCardDeckAllPlayers, ThirdDeck, ThenSeconds: 2f),
        new(1, EventCode.SetTurn, 2), Card(ThirdDeck, 2, 18), new(2, EventCode.SetTurn, 3),
    ];

    private static readonly Logged[] SecondDealDealt =
    [
        new(1, EventCode.SendCardDeckAllPlayers, SecondDeck, ThenSeconds: 2f),
        new(1, EventCode.SetTurn, 1),
    ];

    private static Logged Card(CardOnline[] deck, int seat, int id, float thenSeconds = 0f) =>
        new(seat, EventCode.GiveCard, deck.First(c => c.name == id), ThenSeconds: thenSeconds);

    private static Logged Card(int seat, int id, float thenSeconds = 0f) => Card(SecondDeck, seat, id, thenSeconds);

    private static Logged NoQueen(int seat) => new(seat, EventCode.SendWhithoutWoman, seat, EventReceivers.MasterClient);

    private static Logged Ready(int seat) => new(seat, EventCode.TryResetRound, To: EventReceivers.MasterClient);

    private static readonly Dictionary<string, Logged[]> Deals = new()
    {
        {
            // Seat 2 asked before its six went down: the master's order comes right behind the catch.
            "a catch overtaken by the no-queen redeal",
            [
                .. Opening, .. SecondDealDealt,
                new(2, EventCode.AddToChatGame, "At the Player P2 No woman"), NoQueen(2),
                Card(1, 22), new(1, EventCode.SetTurn, 2), Card(2, 18),
                new(1, EventCode.ResetRoundNoWoman, ThenSeconds: 3.5f),
                new(1, EventCode.SendCardDeckAllPlayers, PlainDeck, ThenSeconds: 2f),
            ]
        },
        {
            "a catch that stands",
            [
                .. Opening, .. SecondDealDealt, Card(1, 22), new(1, EventCode.SetTurn, 2), Card(2, 18, thenSeconds: 4.5f),
                Ready(1), Ready(2), new(1, EventCode.SendCardDeckAllPlayers, PlainDeck, ThenSeconds: 2f),
            ]
        },
        {
            "a catch the log ends on",
            [.. Opening, .. SecondDealDealt, Card(1, 22), new(1, EventCode.SetTurn, 2), Card(2, 18)]
        },
        {
            "a redeal after the deal's first card",
            [.. Opening, .. SecondDealDealt, Card(1, 22), new(1, EventCode.ResetRoundNoWoman, ThenSeconds: 3.5f)]
        },
        {
            "a catch that would have ended the match, overtaken by the redeal",
            [
                .. ToTheThirdDeal, NoQueen(1), Card(ThirdDeck, 3, 22),
                new(1, EventCode.ResetRoundNoWoman, ThenSeconds: 3.5f),
                new(1, EventCode.SendCardDeckAllPlayers, PlainDeck, ThenSeconds: 2f),
            ]
        },
        {
            "a catch that ends the match",
            [.. ToTheThirdDeal, Card(ThirdDeck, 3, 22, thenSeconds: 5f)]
        },
    };

    public static TheoryData<string> AllDeals => [.. Deals.Keys];

    // While the seat is away its moves come from the master client: only deals without a move of its own.
    public static TheoryData<string> DealsWithoutLocalMoves => [.. Deals.Where(d => d.Value[Opening.Length..].All(e => e.Sender != Local)).Select(d => d.Key)];

    [Theory]
    [MemberData(nameof(AllDeals))]
    public void A_deal_reads_in_the_log_played_through_as_it_read_live(string deal) =>
        Assert.Equal(Play(Deals[deal], logged: 0), Play(Deals[deal], logged: Deals[deal].Length));

    [Theory]
    [MemberData(nameof(DealsWithoutLocalMoves))]
    public void A_deal_reads_while_the_seat_is_still_away_as_it_read_live(string deal) =>
        Assert.Equal(Play(Deals[deal], logged: 0), Play(Deals[deal], logged: Opening.Length));

    [Fact]
    public void A_catch_the_log_ends_on_is_settled_when_the_next_deal_comes_at_once()
    {
        // The room went on while the log was handed out: the readiness reports went to the master only.
        var events = Deals["a catch that stands"];
        var lastCard = Array.FindLastIndex(events, e => e.Code == EventCode.GiveCard);

        Assert.Equal(Play(events, logged: 0), Play(events, logged: lastCard + 1));
    }

    /// <summary>
    /// The first <paramref name="logged"/> events come as the match's log, which shows this seat
    /// lost at its end; the rest come live, one frame apart with the pauses given.
    /// </summary>
    private Reading Play(Logged[] events, int logged)
    {
        var rig = MatchRig.Create(players: 3, localSeat: Local);
        var shown = new List<string>();
        var match = "";
        rig.Table.ControlWinner.RoundShown += shown.Add;
        rig.Table.ControlWinner.MatchEnded += (text, prize) => match = $"{text}{prize}";
        if (logged > 0)
        {
            var log = events[..logged].Select(Entry).ToList();
            log.Add(new ReplayedEvent(0, Local, EventReceivers.All, [], Master: 1, MemberActivity.Inactive));
            rig.Device.SimulateReplay(log, masterClientId: 1);
            rig.Host.Step(5);
            Assert.False(rig.Table.Events.FastForwarding);
        }

        foreach (var e in events[logged..])
        {
            rig.Send(e.Sender, e.Code, e.Payload, e.To);
            rig.Host.RunFor(e.ThenSeconds);
        }

        // What is still on show settles.
        rig.Host.RunFor(5f);
        return new Reading(
            string.Join(" / ", shown),
            string.Join(" ", rig.Client.GetScorePlayers().OrderBy(p => p.Key).Select(p => p.Value)),
            StateGame.CountRound,
            match);
    }

    private ReplayedEvent Entry(Logged e)
    {
        Assert.True(_codec.TryEncode(e.Payload, out var bytes, out var error), error);
        return new ReplayedEvent(e.Code, e.Sender, e.To, bytes, Master: 1);
    }
}
