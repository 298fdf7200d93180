using System.Numerics;
using SixOfClubs.Game.Common;
using SixOfClubs.Game.Common.Language;
using SixOfClubs.Game.Common.Rewards;
using SixOfClubs.Game.Offline.Bots.Master;
using SixOfClubs.Game.Online.Flow;
using SixOfClubs.Game.Online.Rules;

namespace SixOfClubs.Game.Tests.Online.Net;

/// <summary>Matches in which the master client's device plays computer seats.</summary>
[Collection("Statics")]
public sealed class ComputerSeatTests
{
    private const string RoomPanel = "Online/Canvas/Panels/PanelRoom/";

    /// <param name="networkFrames">Frames between two looks at the network: more is a slower connection.</param>
    [Theory]
    [InlineData(1, 1, "AddBot")]
    [InlineData(2, 1, "AddBot")]
    [InlineData(3, 1, "AddBot")]
    [InlineData(2, 15, "AddBot")]
    [InlineData(3, 15, "AddBot")]
    [InlineData(3, 1, "AddMasterBot")]
    [InlineData(2, 1, "AddMasterBot")]
    public void One_person_and_computer_seats_play_a_match_to_its_end(int computers, int networkFrames, string button)
    {
        var online = OnlineSceneHarness.Start(networkFrames: networkFrames);
        Assert.True(online.Host.RunUntil(() => online.FrontPanel == "PanelLobby", 1000));
        online.Room.CreateRoom();
        Assert.True(online.Host.RunUntil(() => online.Service.InRoom, 1000));
        online.Host.Step(networkFrames);
        for (var i = 0; i < computers; i++)
        {
            online.Click(RoomPanel + button);
        }

        var seats = online.Scene.FindObjectOfType<ComputerSeatPlayer>()!;
        seats._masterBudget = new SearchBudget(0, 4);

        Assert.True(online.Host.RunUntil(online.Room.GetReady, 1000), "the computer seats' readiness comes back");
        online.Click(RoomPanel + "StartButton");
        Assert.True(online.Host.RunUntil(() => StateGame.playing, 1000));

        var client = online.Scene.FindObjectOfType<Client>()!;
        var rounds = new List<string>();
        online.Scene.FindObjectOfType<ControlWinner>()!.RoundShown += rounds.Add;
        var leads = new LeadWatch(client, computers + 1);
        var ended = online.Host.RunUntil(() =>
        {
            if (seats.Thinking)
            {
                // A master seat thinks on a worker thread: the frames wait for it a millisecond at a time.
                Thread.Sleep(1);
            }

            PlayMyTurn(online, client);
            leads.Look();
            return !StateGame.playing;
        }, maxFrames: 200_000);

        Assert.True(ended, "the match did not end");
        Assert.True(leads.Tricks > 2, $"{leads.Tricks} tricks seen");
        Assert.Empty(leads.Faults);
        // The deal is shuffled afresh each run: a side that takes no trick has 12 written at once,
        // which ends the match with its first deal; any other match goes on to a further deal.
        var whitewash = new[] { Translator.GetWord(133), Translator.GetWord(134) };
        Assert.True(rounds.Count >= 2 || (rounds.Count == 1 && whitewash.Contains(rounds[0])), string.Join(" | ", rounds));
        Assert.DoesNotContain(rounds, r => r.StartsWith("Time's up", StringComparison.Ordinal));
        Assert.Equal("ResultPanel", online.FrontPanel);
        var result = online.Text("Online/Canvas/Panels/ResultPanel/Card/ResultText");
        Assert.True(result.StartsWith("You won", StringComparison.Ordinal) || result.StartsWith("You lose", StringComparison.Ordinal), result);
        Assert.DoesNotContain(online.Log.Recent, l => l.Contains("Desync", StringComparison.Ordinal) || l.Contains("Dropped event", StringComparison.Ordinal));
        var prize = computers + 1 == 3 ? 75 : 100;
        Assert.Contains(PlayerPrefsSafe.GetInt(PrefKeys.Wallet), new[] { 450, 450 + prize });
    }

    /// <summary>Every trick but a deal's first is led by the taker of the trick before it.</summary>
    private sealed class LeadWatch(Client client, int seats)
    {
        private CardOnline? _lead;
        private int _taker;

        public int Tricks { get; private set; }
        public List<string> Faults { get; } = [];

        public void Look()
        {
            var flop = client._flopCards;
            if (flop.Count == seats)
            {
                _taker = client.CheckWhoTakeBribe([.. flop], new Deck24regular());
            }

            if (flop.Count == 0 || flop[0] == _lead)
            {
                return;
            }

            _lead = flop[0];
            Tricks++;
            var opensDeal = client.CountCardsPlayers() + flop.Count == 24;
            if (!opensDeal && _taker != 0 && _lead.playerId != _taker)
            {
                Faults.Add($"trick {Tricks} led by seat {_lead.playerId}, taken before by seat {_taker}");
            }

            _taker = 0;
        }
    }

    /// <summary>The person plays his first playable card by clicking it, through the pointer like a player.</summary>
    private static void PlayMyTurn(OnlineSceneHarness online, Client client)
    {
        if (!client.IsMyTurn() || StateGame.Dealing || StateGame.turnGivedWaitBool)
        {
            return;
        }

        var playable = client.PlayableCards(StateGame.ActorNumber);
        if (playable.Count > 0)
        {
            // Its left edge: the next card of the fanned hand covers the rest.
            var card = playable[0];
            var edge = card.Position - new Vector3(0.4f * card.LossyScale.X, 0, 0);
            online.Host.PointerDown(edge);
            online.Host.PointerUp(edge);
        }
    }
}
