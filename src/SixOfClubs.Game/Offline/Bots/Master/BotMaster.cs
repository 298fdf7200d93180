using SixOfClubs.Engine.Core;
using SixOfClubs.Game.Common.Settings;
using SixOfClubs.Game.Offline.Deal;
using SixOfClubs.Game.Offline.Scoring;

namespace SixOfClubs.Game.Offline.Bots.Master;

/// <summary>
/// The third computer player ("master"), which searches instead of following a rule list. For a
/// card it reads what its seat has seen from the scene (its hand, the table, the taken tricks and
/// by whom each card was played, the exchanges, the written scores) and hands that snapshot to
/// <see cref="MasterSearch"/>: sampled deals, each solved exactly under the deal's own scoring.
/// Its other choices are fixed rules: it asks for a no-queen redeal whenever its hand holds no
/// queen, offers its single trump for exchange whenever it holds exactly one, and answers its
/// partner's exchange with its plain card of fewest points (the lower card on a tie), declining
/// only when it holds no plain card.
/// </summary>
public sealed class BotMaster : Component
{
    public const int Level = 2;

    /// <summary>The table: its children are the trick's cards in play order.</summary>
    internal GameObject? _flate;

    /// <summary>The parent of the trick piles; each pile holds its tricks four cards at a time, in play order.</summary>
    internal GameObject? _bribe;

    /// <summary>The settings, for the easy-game switch (the human was dealt at least three trumps).</summary>
    internal SettingsControl? _settings;

    internal SearchBudget _budget = SearchBudget.Default;

    /// <summary>
    /// Set when the table it reads is a copy of an online deal: these are then the written scores
    /// (seat 0's team first), and the offline deal's checks, exchanges and easy game do not apply.
    /// </summary>
    internal WrittenScores? _onlineWritten;

    /// <summary>The draws of every decision follow this seed and the number of decisions before it.</summary>
    internal int _seed = 1;

    private int _decisions;

    /// <summary>The card id to play from <paramref name="hand"/>, decided on the calling thread.</summary>
    public int BotVesko(IReadOnlyList<GameObject> hand) =>
        OpeningCard(hand) ?? Answer(MasterSearch.Choose(View(hand), _budget, NextSeed()));

    /// <summary>
    /// The same decision with the search on a worker thread: the scene is read now, on the
    /// caller's thread, and nothing of the scene is touched while the task runs.
    /// </summary>
    public Task<int> BotVeskoAsync(IReadOnlyList<GameObject> hand)
    {
        if (OpeningCard(hand) is { } ace)
        {
            return Task.FromResult(ace);
        }

        var view = View(hand);
        var budget = _budget;
        var seed = NextSeed();
        return Task.Run(() => Answer(MasterSearch.Choose(view, budget, seed)));
    }

    /// <summary>What the seat holding <paramref name="hand"/> has seen of the running deal.</summary>
    public SeatView View(IReadOnlyList<GameObject> hand)
    {
        var cards = hand.Select(OfflineCards.IdOf).Where(id => id >= 0);
        var table = Played(Table?.Children ?? []);
        var tricks = new List<PlayedCard[]>();
        foreach (var pile in Piles?.Children ?? [])
        {
            tricks.AddRange(Played(pile.Children).Chunk(4).Where(trick => trick.Length == 4));
        }

        var offline = _onlineWritten is null;
        var opening = Bribe.mycountInt == 0 && Bribe.hearcounInt == 0;
        return new SeatView
        {
            Seat = hand.Count > 0 ? OfflineCards.SeatOf(hand[0]) : 0,
            Hand = CardSet.Of(cards),
            Table = table,
            Tricks = tricks,
            Exchanges = offline ? [.. SortCard.Exchanges] : [],
            OpensMatch = SortCard.CheckTyz,
            DealChecked = offline && !opening && !SortCard.CheckTyz,
            EasyGame = offline && (_settings?.GetSettings()._easyGames ?? false),
            Written = _onlineWritten ?? new WrittenScores(Bribe.mycountInt, Bribe.hearcounInt),
        };
    }

    /// <summary>A hand without a queen asks for a redeal.</summary>
    public static bool AsksForRedeal(uint hand) => (hand & CardSet.Queens) == 0;

    /// <summary>A single trump is offered to the partner.</summary>
    public static bool OffersExchange(uint hand) => CardSet.Count(hand & CardSet.Trumps) == 1;

    /// <summary>The card given for the partner's single trump: the plain card of fewest points, the lower on a tie; -1 with none (decline).</summary>
    public static int CardToGive(uint hand) =>
        CardSet.Ids(hand & CardSet.Plain).OrderBy(CardSet.Points).ThenBy(id => id).DefaultIfEmpty(-1).First();

    private GameObject? Table => _flate ??= Scene.Find("Flate");

    private GameObject? Piles => _bribe ??= Scene.Find("Bribe");

    /// <summary>The first card of a match is the ace of diamonds; its holder leads it, and playing it clears the flag.</summary>
    private static int? OpeningCard(IReadOnlyList<GameObject> hand)
    {
        if (!SortCard.CheckTyz || !hand.Any(c => OfflineCards.IdOf(c) == OfflineCards.AceOfDiamonds))
        {
            return null;
        }

        SortCard.CheckTyz = false;
        return OfflineCards.AceOfDiamonds;
    }

    private static int Answer(int card) => card >= 0 ? card : ComputerPlayer.NoCard;

    private int NextSeed() => unchecked((_seed * 7919) + _decisions++);

    private static List<PlayedCard> Played(IEnumerable<GameObject> cards) =>
        [.. cards.Select(c => new PlayedCard(OfflineCards.IdOf(c), OfflineCards.SeatOf(c))).Where(c => c.Id >= 0 && c.Seat >= 0)];
}
