/*
 * Runs the offline scene's deal and the checks that follow it: who leads, the redeal for a team
 * without queens, and the exchange of a lone trump between partners. For the checks a test lays
 * out known hands, hands them to SortCard through CardsOfSeats and calls CheckDamaAndKoz, which
 * returns true when the deal stands and false when a redeal or an exchange has begun. The static
 * SortCard.chekway is the seat on turn, 0 to 3, and 5 while no seat is, so waiting for it to leave
 * 5 means waiting for play to open. Ids from 12 up are trumps.
 */
using SixOfClubs.Game.Offline.Deal;

namespace SixOfClubs.Game.Tests.Offline;

[Collection("Statics")]
public sealed class DealTests
{
    [Fact]
    public void TheFirstDealOfAMatchGivesSixCardsToEachSeatAndTheAceOfDiamondsLeads()
    {
        using var table = new OfflineHarness(stored: p => p.SetInt("Way", 2));
        table.Click("Play");

        Assert.True(table.Host.RunUntil(() => SortCard.chekway != 5, 2000));

        Assert.True(SortCard.CheckTyz);
        for (var seat = 0; seat < 4; seat++)
        {
            Assert.Equal(6, table.Hand(seat).Count);
            Assert.All(CardMotion.CardsOf(table.Seat(seat)), c => Assert.Equal(seat.ToString(System.Globalization.CultureInfo.InvariantCulture), c.Tag));
        }

        // Card 3 is the ace of diamonds. Its holder leads, not the seat after the stored 2, and
        // Way is rewritten so that the next deal passes the lead on from there.
        Assert.Contains(3, table.Hand(SortCard.chekway));
        Assert.Equal(SortCard.chekway, table.Prefs.GetInt("Way"));
        Assert.All(CardMotion.CardsOf(table.Seat(0)), c => Assert.Equal("card/DeckStandart/" + OfflineCards.Face(OfflineCards.IdOf(c)), CardMotion.Renderer(c)!.Sprite));
        Assert.All(CardMotion.CardsOf(table.Seat(2)), c => Assert.Equal("card/DeckStandart/back", CardMotion.Renderer(c)!.Sprite));
        Assert.Equal("The game has begun\nPlayers level expert", table.Text("Message"));
        Assert.False(table.Obj("SettingsButton").ActiveSelf);
        Assert.Equal("bg/table", table.Obj("Background").GetComponent<Engine.UI.Image>()!.Sprite);
        Assert.True(SixOfClubs.Game.Offline.Scoring.Bet.OnBit);
    }

    /// <summary>
    /// ChangeWay adds one to the stored leader and wraps after seat 3: 2 gives 3, and 3 gives 0. A
    /// missing value and the out-of-range 9 both count as 0, hence seat 1. The result is written
    /// back, so the lead walks round the table from deal to deal.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    [InlineData(3, 0)]
    [InlineData(9, 1)]   // not a seat: as if absent
    public void OutsideAMatchOpeningTheLeadPassesToTheNextSeat(int? stored, int leader)
    {
        using var table = new OfflineHarness(stored: prefs =>
        {
            if (stored is { } way)
            {
                prefs.SetInt("Way", way);
            }
        });

        table.SortCard.ChangeWay();

        Assert.Equal(leader, SortCard.chekway);
        Assert.Equal(leader, table.Prefs.GetInt("Way"));
    }

    [Fact]
    public void ATeamWithoutQueensIsRedealt()
    {
        using var table = new OfflineHarness();
        // Seat 1 holds the queen of hearts (20), so the team without queens is seats 0 and 2. That
        // 20 is also a lone trump beside a partner with three, which would call for an exchange;
        // the message shows that the queens are checked first.
        table.Deal([12, 13, 14, 15, 16, 2], [20, 0, 6, 7, 8, 9], [17, 18, 23, 1, 4, 3], [19, 21, 22, 5, 10, 11]);
        table.SortCard.card = CardsOfSeats(table);

        Assert.False(table.SortCard.CheckDamaAndKoz());
        Assert.Equal("Retake cards, you don't have queens", table.Text("Message"));
        Assert.Equal(5, SortCard.chekway);

        // The cards fly back to the pile; then a new deal is laid out.
        Assert.True(table.Host.RunUntil(() => table.SortCard.card.All(c => c.GameObject.Scene is not null && c.GameObject.Parent?.Name != "Cards") && table.Hand(1).Count == 6, 3000));
        Assert.Equal(24, table.Scene.FindObjectsOfType<Card>().Count());
    }

    /// <summary>
    /// Seat 1 gives 20 and receives 1, the lowest id among seat 3's plain cards; a received card
    /// joins the end of the hand. Seat 3 then holds two trumps and seat 1 none, so play can open.
    /// The message counts players from one, hence Player 2 for seat 1.
    /// </summary>
    [Fact]
    public void ASeatWithOneTrumpGivesItToItsPartnerForThePartnersLowestPlainCard()
    {
        using var table = new OfflineHarness();
        // Seats 1 and 3 both hold one trump; seat 1 goes first and takes the king of diamonds (1) before the six (4).
        table.Deal([12, 13, 14, 15, 16, 2], [20, 0, 6, 7, 8, 9], [17, 18, 19, 21, 22, 3], [23, 1, 4, 5, 10, 11]);
        table.SortCard.card = CardsOfSeats(table);

        Assert.False(table.SortCard.CheckDamaAndKoz());
        Assert.Equal("Exchanging the last trump\nPlayer 2 exchanges trump card", table.Text("Message"));
        Assert.True(table.Host.RunUntil(() => SortCard.chekway != 5, 1000));

        Assert.Equal([0, 6, 7, 8, 9, 1], table.Hand(1));
        Assert.Equal([23, 4, 5, 10, 11, 20], table.Hand(3));
        Assert.All(CardMotion.CardsOf(table.Seat(3)), c => Assert.Equal("3", c.Tag));
    }

    // Seat 1 gives its one trump to seat 3; the checks then find the human's one trump, and, the
    // human having agreed, that exchange follows in the same sequence, even when every swap lands
    // in a single frame.
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(10f)]
    public void ExchangesFollowOneAfterTheOtherUntilNoSeatHoldsALoneTrump(float frameDelta)
    {
        using var table = new OfflineHarness(stored: p => p.SetInt("Way", 3), frameDelta: frameDelta);
        // Lone trumps are 20 at seat 0 and 12 at seat 1. The 12 goes for 11, the one plain card of
        // seat 3, then the human's 20 goes for 10, the one plain card of seat 2. The stored Way of
        // 3 makes the lead wrap to seat 0 afterwards.
        table.Deal([20, 0, 6, 7, 8, 9], [12, 1, 2, 3, 4, 5], [13, 14, 15, 16, 17, 10], [18, 19, 21, 22, 23, 11]);
        table.SortCard.card = CardsOfSeats(table);
        // Gives the human's consent in advance, so the second exchange does not stop at the panel.
        table.SortCard.yesChangecard = true;

        Assert.False(table.SortCard.CheckDamaAndKoz());
        Assert.True(table.Host.RunUntil(() => SortCard.chekway != 5, 1000));

        Assert.Equal(0, SortCard.chekway);
        Assert.Equal([1, 2, 3, 4, 5, 11], table.Hand(1));
        Assert.Equal([18, 19, 21, 22, 23, 12], table.Hand(3));
        Assert.Equal([0, 7, 6, 10, 9, 8], table.Hand(0)); // sorted: diamonds, hearts, spades from the ace down
        Assert.Equal([13, 14, 15, 16, 17, 20], table.Hand(2));
    }

    [Fact]
    public void ALoneTrumpWhosePartnerHoldsNoTrumpStaysWhereItIs()
    {
        using var table = new OfflineHarness();
        // Handing it over would only give the partner the single trump, and back again, for ever.
        table.Deal([12, 13, 14, 15, 16, 17], [20, 0, 6, 7, 8, 9], [18, 19, 21, 22, 23, 3], [1, 2, 4, 5, 10, 11]);
        table.SortCard.card = CardsOfSeats(table);

        Assert.True(table.SortCard.CheckDamaAndKoz());
    }

    [Fact]
    public void LoadingTheSceneForgetsTheTurnValuesOfADealLeftUnfinished()
    {
        // The harness loads the scene itself, so the leftovers are set after it is built and the
        // scene is loaded again. Static values outlive a scene: without the reset the new table
        // would start with seat 2 on turn.
        using var table = new OfflineHarness();
        (SortCard.chekway, SortCard.chekPoint, SortCard.ChekKon, SortCard.CheckTyz) = (2, 3, 4, true);
        SixOfClubs.Game.Offline.Play.Flate.catchWomanSix = true;

        table.Host.Runtime.LoadScene(SixOfClubs.Game.Scenes.OfflineScene.Index);
        table.Host.Step();

        Assert.Equal((5, 0, 0, false), (SortCard.chekway, SortCard.chekPoint, SortCard.ChekKon, SortCard.CheckTyz));
        Assert.False(SixOfClubs.Game.Offline.Play.Flate.catchWomanSix);
    }

    [Fact]
    public void TheHumanMayDeclineTheExchange()
    {
        using var table = new OfflineHarness();
        // Both partners hold a lone trump, 20 and 23. The human is asked, and his No settles it:
        // the turn opens, and seat 2's 23 starts no exchange of its own.
        table.Deal([20, 0, 6, 7, 8, 9], [12, 13, 14, 15, 16, 2], [23, 1, 4, 5, 10, 11], [17, 18, 19, 21, 22, 3]);
        table.SortCard.card = CardsOfSeats(table);

        Assert.False(table.SortCard.CheckDamaAndKoz());
        Assert.True(table.Obj("PanelKoz").GetChild(0).ActiveSelf);
        table.Host.Click(table.Obj("PanelKoz").GetChild(0).FindChild("No")!);

        Assert.NotEqual(5, SortCard.chekway);
        Assert.Equal([20, 0, 6, 7, 8, 9], table.Hand(0));
        Assert.False(table.Obj("PanelKoz").GetChild(0).ActiveSelf);
    }

    [Fact]
    public void TheHumanPicksThePlainCardHeGivesForHisPartnersOneTrump()
    {
        using var table = new OfflineHarness();
        table.Deal([23, 18, 1, 4, 5, 10], [12, 13, 14, 15, 16, 2], [20, 0, 6, 7, 8, 9], [17, 19, 21, 22, 3, 11]);
        table.SortCard.card = CardsOfSeats(table);
        table.SortCard.CheckDamaAndKoz();
        table.Host.Click(table.Obj("PanelKoz").GetChild(0).FindChild("Yes")!);
        table.Host.RunFor(0.2f);
        Assert.Equal("Select a card to exchange ", table.Text("ChangeText"));

        // A trump is not for exchange; the text alternates with every such pick.
        table.Host.Click(CardMotion.CardsOf(table.Seat(0))[0]);
        Assert.Equal("The card is not suitable for exchange", table.Text("ChangeText"));
        table.Host.Click(CardMotion.CardsOf(table.Seat(0))[0]);
        Assert.Equal("Select a card to exchange ", table.Text("ChangeText"));

        // Index 2 is the king of diamonds (1), the first plain card after the trumps 23 and 18. It
        // goes to the end of seat 2's hand, while 20 is sorted in between 23 and 18.
        table.Host.Click(CardMotion.CardsOf(table.Seat(0))[2]);
        Assert.True(table.Host.RunUntil(() => SortCard.chekway != 5, 1000));
        // "Sort my hand" is on by default: the trump taken in joins the trumps.
        Assert.Equal([23, 20, 18, 5, 4, 10], table.Hand(0));
        Assert.Equal([0, 6, 7, 8, 9, 1], table.Hand(2));
        Assert.EndsWith("\nPlayer 3 exchanges trump card", table.Text("Message"), StringComparison.Ordinal);
        Assert.Equal("card/DeckStandart/QH", CardMotion.Renderer(CardMotion.CardsOf(table.Seat(0))[1])!.Sprite);
    }

    [Fact]
    public void WithOnlyTrumpsTheHumanCannotGiveACardAndPlayBegins()
    {
        using var table = new OfflineHarness();
        // Six trumps at seat 0 leave nothing to return for seat 2's lone 20, so even after Yes the
        // exchange is given up and the turn opens.
        table.Deal([23, 18, 17, 16, 15, 14], [12, 13, 0, 1, 2, 3], [20, 4, 5, 6, 7, 8], [19, 21, 22, 9, 10, 11]);
        table.SortCard.card = CardsOfSeats(table);
        table.SortCard.CheckDamaAndKoz();
        table.Host.Click(table.Obj("PanelKoz").GetChild(0).FindChild("Yes")!);
        table.Host.RunFor(0.2f);

        Assert.Equal("\nExchange is not possible, you have all the trump cards", table.Text("Message"));
        Assert.NotEqual(5, SortCard.chekway);
    }

    [Fact]
    public void AnEasyGameDealsTheHumanAtLeastThreeTrumps()
    {
        using var table = new OfflineHarness(new SixOfClubs.Game.Common.Settings.Settings { _easyGames = true, _autoRemove = true, _versionBot = 1 });
        for (var deal = 0; deal < 25; deal++)
        {
            table.SortCard.InstantiateCard();
            Assert.True(table.Hand(0).Count(OfflineCards.IsTrump) >= 3);
            // With three trumps the human has no lone one, yet the panel can still open for his
            // partner's. It would wait for an answer, so an open panel ends the run too.
            table.Host.RunUntil(() => SortCard.chekway != 5 || table.Obj("PanelKoz").GetChild(0).ActiveSelf, 2000);
            // The table is cleared by hand between rounds: old cards in seat 0 would add to the
            // next count, and an open panel or a turn other than 5 would end the next run at once.
            foreach (var c in table.Scene.FindObjectsOfType<Card>().ToArray())
            {
                table.Scene.Destroy(c.GameObject);
            }

            table.Obj("PanelKoz").GetChild(0).SetActive(false);
            SortCard.chekway = 5;
            table.Host.Step();
        }

        Assert.Contains(table.Log.Recent, line => line.StartsWith("info: Количество козырей ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Lists the cards by seat, 0 to 3, and in hand order within a seat. Hands laid out by the
    /// harness bypass SortCard's own dealing, so its card array has to be filled before the checks
    /// run.
    /// </summary>
    private static Card[] CardsOfSeats(OfflineHarness table) =>
        Enumerable.Range(0, 4).SelectMany(s => CardMotion.CardsOf(table.Seat(s))).Select(c => c.GetComponent<Card>()!).ToArray();
}
