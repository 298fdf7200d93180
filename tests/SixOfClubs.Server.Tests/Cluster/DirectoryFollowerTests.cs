using SixOfClubs.Protocol;
using SixOfClubs.Server.Cluster;

namespace SixOfClubs.Server.Tests.Cluster;

/// <summary>
/// A node's lobby against its directory's pushes and lists, which reach it in any order and from
/// whichever directory activation answered: it must end as the newest word on each room says.
/// </summary>
public sealed class DirectoryFollowerTests
{
    private static readonly Guid First = Guid.NewGuid();
    private static readonly Guid Second = Guid.NewGuid();

    private readonly DirectoryFollower _follower = new();
    private readonly Dictionary<string, string> _lobby = new(StringComparer.Ordinal);

    public static TheoryData<string, string[], string> Orders => new()
    {
        // A lost node's room dropped by the directory right after it made the list that still names it.
        { "removal pushed before the older list", ["list 3 doomed:1", "push 5 doomed:x", "list 4 doomed:1"], "" },
        { "removal pushed after the list", ["list 3 doomed:1", "list 4 doomed:1", "push 5 doomed:x"], "" },
        { "room made after the list, pushed before it", ["list 3", "push 5 fresh:1", "list 4"], "fresh:1" },
        { "change older than the list, late", ["list 3 room:1", "list 5 room:2", "push 4 room:1"], "room:2" },
        { "changes of one room out of order", ["list 1", "push 3 room:2", "push 2 room:1"], "room:2" },
        { "the directory moved: its new list drops what the old one had", ["list 8 doomed:1 lasting:2", "new 1 lasting:2"], "lasting:2" },
        { "a late change of the old activation after the new list", ["list 8 doomed:1", "new 1", "push 9 doomed:2"], "" },
        { "a list older than one read already", ["list 5 room:2", "list 4 room:1"], "room:2" },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void The_lobby_ends_as_the_newest_word_on_each_room(string order, string[] steps, string expected)
    {
        foreach (var step in steps)
        {
            Apply(step);
        }

        Assert.True(expected == Shown(), $"{order}: '{Shown()}'");
    }

    [Fact]
    public void A_name_taken_again_shows_whatever_the_clocks_of_its_nodes_say()
    {
        // The directory orders the changes; a node with a slower clock than the room's last node stamps lower.
        Apply("list 1 room:1");
        Show(_follower.Pushed([new ListedRoom("room", 0, 0, true, "http://a", 900)], 1, new(First, 2)));
        Show(_follower.Pushed([new ListedRoom("room", 1, 4, false, "http://b", 100)], 1, new(First, 3)));
        Assert.Equal("room:1", Shown());
    }

    [Fact]
    public void The_whole_list_is_read_at_the_first_report_a_new_activation_or_a_change_that_does_not_come()
    {
        Assert.True(_follower.Missed(new(First, 3)));
        Apply("list 3");
        Assert.False(_follower.Missed(new(First, 3)));

        // Changes made by a report may come after its answer, and out of order: a report later they are in.
        Assert.False(_follower.Missed(new(First, 5)));
        Apply("push 5 b:1");
        Apply("push 4 a:1");
        Assert.False(_follower.Missed(new(First, 6)));

        // Change 6 never comes.
        Assert.True(_follower.Missed(new(First, 6)));
        Assert.True(_follower.Missed(new(Second, 1)));
    }

    [Fact]
    public void The_players_online_are_the_newest_count()
    {
        Assert.Equal(3, _follower.Listed(new DirectoryList([], 3, new(First, 2)))!.PlayersOnline);
        Assert.Equal(5, _follower.Pushed([], 5, new(First, 4))!.PlayersOnline);
        Assert.Null(_follower.Pushed([], 4, new(First, 3))!.PlayersOnline);
    }

    /// <summary>"list N room:players…" (the first activation's list at N), "new N …" (the second's), "push N room:players|x…" (x: gone).</summary>
    private void Apply(string step)
    {
        var parts = step.Split(' ');
        var (epoch, sequence) = (parts[0] == "new" ? Second : First, long.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
        var rooms = parts.Skip(2).Select(p => p.Split(':')).Select(p => p[1] == "x"
            ? new ListedRoom(p[0], 0, 0, true, "http://a", sequence)
            : new ListedRoom(p[0], int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture), 4, false, "http://a", sequence)).ToList();
        Show(parts[0] is "list" or "new" ? _follower.Listed(new DirectoryList(rooms, 0, new(epoch, sequence))) : _follower.Pushed(rooms, 0, new(epoch, sequence)));
    }

    private void Show(DirectoryFollower.Shown? shown)
    {
        if (shown == null)
        {
            return;
        }

        if (shown.Whole)
        {
            _lobby.Clear();
        }

        foreach (var room in shown.Rooms)
        {
            if (room.RemovedFromList)
            {
                _lobby.Remove(room.Name);
            }
            else
            {
                _lobby[room.Name] = $"{room.Name}:{room.PlayerCount}";
            }
        }
    }

    private string Shown() => string.Join(" ", _lobby.Values.Order(StringComparer.Ordinal));
}
