using SixOfClubs.Engine.Core;
using SixOfClubs.Game.Offline.Deal;
using SixOfClubs.Game.Offline.Play;

namespace SixOfClubs.Game.Offline.Autoplay;

/// <summary>
/// Watches the table frame by frame: every card that arrives on it must come from the hand of
/// the seat it is tagged with and pass the move rule against that hand as it was the frame before.
/// </summary>
public sealed class MoveChecker(GameObject table, GameObject[] seats)
{
    private readonly List<int>[] _hands = [new(), new(), new(), new()];
    private List<int> _table = new();
    private bool _opensMatch;

    public int CardsChecked { get; private set; }

    public List<string> Problems { get; } = new();

    /// <summary>Call once after every frame.</summary>
    public void Observe()
    {
        var now = CardMotion.CardsOf(table);
        var ids = now.Select(OfflineCards.IdOf).ToList();
        var extends = ids.Count > _table.Count && ids.Take(_table.Count).SequenceEqual(_table);
        if (extends)
        {
            for (var i = _table.Count; i < ids.Count; i++)
            {
                Check(ids[i], OfflineCards.SeatOf(now[i]), ids.Take(i).ToList(), opensMatch: _opensMatch && i == 0);
            }
        }

        _table = ids;
        for (var seat = 0; seat < 4; seat++)
        {
            _hands[seat] = CardMotion.Ids(seats[seat]);
        }

        _opensMatch = SortCard.CheckTyz;
    }

    private void Check(int card, int seat, List<int> before, bool opensMatch)
    {
        CardsChecked++;
        if (seat < 0)
        {
            Problems.Add($"card {card} on the table carries no seat");
            return;
        }

        var hand = _hands[seat];
        if (!hand.Contains(card))
        {
            Problems.Add($"seat {seat} played {card}, which was not in its hand [{string.Join(",", hand)}]");
        }
        else if (!MoveRule.Allows(card, hand, before.Count == 0 ? -1 : before[0], opensMatch))
        {
            Problems.Add($"seat {seat} played {card} from [{string.Join(",", hand)}] on [{string.Join(",", before)}]{(opensMatch ? " opening the match" : "")}");
        }
    }
}
