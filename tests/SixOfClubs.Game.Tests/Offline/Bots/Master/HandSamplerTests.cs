using SixOfClubs.Game.Offline.Bots.Master;
using SixOfClubs.Game.Offline.Deal;
using SixOfClubs.Game.Offline.Play;

namespace SixOfClubs.Game.Tests.Offline.Bots.Master;

/// <summary>
/// Samples of the unseen cards, taken part-way through random deals played by the rules: every
/// sample holds exactly the unseen cards, as many per seat as the seat still holds, and never a
/// suit (or a trump) a seat has shown void in; exchange knowledge and the deal's checks hold too.
/// </summary>
public sealed class HandSamplerTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Samples_hold_exactly_the_unseen_cards_and_respect_every_void(int seed)
    {
        var random = new Random(seed);
        for (var deal = 0; deal < 60; deal++)
        {
            var (view, truth) = PlayedPart(random, cardsPlayed: random.Next(1, 21));
            var voids = Voids(view);
            var sampler = new HandSampler(view);
            var position = new DealPosition();
            for (var n = 0; n < 40; n++)
            {
                Assert.True(sampler.Sample(random, position));
                Assert.Equal(view.Hand, position.Hands[view.Seat]);
                var all = position.Hands.Aggregate(0u, (a, h) => a | h) | CardSet.Of(view.Played.Select(c => c.Id));
                Assert.Equal(CardSet.All, all);
                Assert.Equal(24 - view.Played.Count(), position.Hands.Sum(CardSet.Count));
                for (var seat = 0; seat < 4; seat++)
                {
                    Assert.Equal(CardSet.Count(truth[seat]), CardSet.Count(position.Hands[seat]));
                    Assert.True((position.Hands[seat] & voids[seat]) == 0, $"deal {deal}: seat {seat} was given a suit it showed void in");
                }

                Assert.Equal(view.Leader, position.Leader);
                Assert.Equal(view.Table.Select(c => c.Id), position.Table);
            }
        }
    }

    [Fact]
    public void An_exchange_puts_the_card_given_with_the_partner_and_leaves_the_giver_of_the_trump_none()
    {
        // Seat 3 gave its single trump (16) to seat 1 for seat 1's plain card 4.
        var received = new SeatView
        {
            Seat = 1,
            Hand = CardSet.Of([16, 20, 21, 13, 7, 9]),
            Exchanges = [new TrumpExchange(3, 16, 1, 4)],
        };
        // Seat 1 gave its single trump (12) to seat 3, which as a computer seat gave its lowest plain card, 5.
        var gave = new SeatView
        {
            Seat = 1,
            Hand = CardSet.Of([5, 8, 9, 10, 11, 6]),
            Exchanges = [new TrumpExchange(1, 12, 3, 5)],
        };
        var random = new Random(4);
        var position = new DealPosition();
        for (var n = 0; n < 50; n++)
        {
            Assert.True(new HandSampler(received).Sample(random, position));
            Assert.True(CardSet.Has(position.Hands[3], 4));
            Assert.Equal(0u, position.Hands[3] & CardSet.Trumps);

            Assert.True(new HandSampler(gave).Sample(random, position));
            Assert.True(CardSet.Has(position.Hands[3], 12));
            Assert.Equal(0u, position.Hands[3] & CardSet.Of([0, 1, 2, 3, 4]));
        }
    }

    [Fact]
    public void A_checked_deal_gives_each_team_a_queen_and_the_easy_game_the_human_three_trumps()
    {
        // Seat 1 holds three queens; the fourth must then be with seat 0 or seat 2.
        var view = new SeatView
        {
            Seat = 1,
            Hand = CardSet.Of([19, 20, 21, 0, 1, 2]),
            DealChecked = true,
            EasyGame = true,
        };
        var sampler = new HandSampler(view);
        var random = new Random(5);
        var position = new DealPosition();
        for (var n = 0; n < 100; n++)
        {
            Assert.True(sampler.Sample(random, position));
            Assert.True(CardSet.Has(position.Hands[0] | position.Hands[2], 22));
            Assert.True(CardSet.Count(position.Hands[0] & CardSet.Trumps) >= 3);
        }
    }

    /// <summary>A random deal played by random legal cards up to <paramref name="cardsPlayed"/>, seen by the seat to move.</summary>
    private static (SeatView View, uint[] Truth) PlayedPart(Random random, int cardsPlayed)
    {
        var deck = Enumerable.Range(0, 24).OrderBy(_ => random.Next()).ToArray();
        var hands = new uint[4];
        for (var i = 0; i < 24; i++)
        {
            hands[i % 4] |= CardSet.Of(deck[i]);
        }

        var leader = random.Next(4);
        var tricks = new List<PlayedCard[]>();
        var table = new List<PlayedCard>();
        for (var played = 0; played < cardsPlayed; played++)
        {
            var seat = (leader + table.Count) % 4;
            var hand = CardSet.Ids(hands[seat]).ToList();
            var allowed = hand.Where(c => MoveRule.Allows(c, hand, table.Count == 0 ? -1 : table[0].Id, false)).ToList();
            var card = allowed[random.Next(allowed.Count)];
            hands[seat] &= ~CardSet.Of(card);
            table.Add(new PlayedCard(card, seat));
            if (table.Count == 4)
            {
                tricks.Add([.. table]);
                leader = table[Flate.Winner(table.Select(c => c.Id).ToList())].Seat;
                table.Clear();
            }
        }

        var me = (leader + table.Count) % 4;
        return (new SeatView { Seat = me, Hand = hands[me], Tricks = tricks, Table = table }, hands);
    }

    /// <summary>The suits each seat has shown void in: it did not follow a lead it could have followed with that suit.</summary>
    private static uint[] Voids(SeatView view)
    {
        var voids = new uint[4];
        foreach (var trick in view.Tricks.Append([.. view.Table]))
        {
            foreach (var card in trick.Skip(1))
            {
                var follows = OfflineCards.IsTrump(trick[0].Id)
                    ? OfflineCards.IsTrump(card.Id)
                    : OfflineCards.Group(card.Id) == OfflineCards.Group(trick[0].Id);
                if (!follows)
                {
                    voids[card.Seat] |= OfflineCards.IsTrump(trick[0].Id) ? CardSet.Trumps : 0xFu << (OfflineCards.Group(trick[0].Id) * 4);
                }
            }
        }

        return voids;
    }
}
