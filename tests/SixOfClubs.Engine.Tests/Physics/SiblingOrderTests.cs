/*
 * Checks that drawing and picking agree on which of two overlapping cards is in front. Table
 * builds the scene, runs one step and hands back the objects with an emptied journal. Tests then
 * change sibling order, sorting order, activity or colliders and ask Drawn for the back-to-front
 * order, TopAt for the object under a point, or the journal for who got the press.
 */
using System.Numerics;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Hosting;
using SixOfClubs.Engine.Physics;
using SixOfClubs.Engine.Rendering;
using SixOfClubs.Engine.Tests.Support;

namespace SixOfClubs.Engine.Tests.Physics;

public sealed class SiblingOrderTests
{
    /// <summary>Two overlapping cards A and B under one parent, B the later sibling.</summary>
    private static (HeadlessHost Host, GameObject Hand, GameObject A, GameObject B, List<string> Journal) Table()
    {
        var journal = new List<string>();
        GameObject? hand = null, a = null, b = null;
        var host = EngineScene.Create(build: s =>
        {
            hand = s.Create("Hand");
            a = Card(s, hand, "A", new Vector3(0, 0, 0), journal);
            // The offset of 0.3 leaves x = 0.15 inside both colliders, while x = 0.75 is beyond
            // A's. The tests rely on both points.
            b = Card(s, hand, "B", new Vector3(0.3f, 0, 0), journal);
        });
        host.Step();
        // Drops what the probes noted during the first step, so that a test sees its own entries.
        journal.Clear();
        return (host, hand!, a!, b!, journal);
    }

    private static GameObject Card(Scene s, GameObject parent, string name, Vector3 at, List<string> journal)
    {
        var card = s.Create(name, parent);
        card.LocalPosition = at;
        card.AddComponent<SpriteRenderer>();
        card.AddComponent<BoxCollider2D>();
        card.AddComponent<Probe>().Journal = journal;
        return card;
    }

    /// <summary>
    /// Gives null when nothing is hit at the point.
    /// </summary>
    private static string? TopAt(HeadlessHost host, Vector2 point) => Picking.Raycast(host.Scene, point).GameObject?.Name;

    /// <summary>
    /// Runs from back to front, so the last name is the card on top. Other objects are filtered
    /// out.
    /// </summary>
    private static string[] Drawn(HeadlessHost host) =>
        DrawOrder.Collect(host.Scene).Where(o => o.Name is "A" or "B").Select(o => o.Name).ToArray();

    [Fact]
    public void The_later_sibling_is_drawn_on_top_and_takes_the_press()
    {
        var (host, _, _, _, journal) = Table();

        host.PointerDown(new Vector3(0.15f, 0, 0));

        Assert.Equal(["A", "B"], Drawn(host));
        Assert.Equal("B", TopAt(host, new Vector2(0.15f, 0)));
        // One entry means that the press went to the front card and did not also reach A beneath
        // it.
        Assert.Equal(["B.OnMouseDown@2"], journal.Where(j => j.Contains("Mouse", StringComparison.Ordinal)));
    }

    [Fact]
    public void Moving_a_card_to_the_end_of_its_parent_brings_it_to_the_front()
    {
        var (host, _, a, _, journal) = Table();

        a.SetAsLastSibling();
        host.PointerDown(new Vector3(0.15f, 0, 0));

        Assert.Equal(["B", "A"], Drawn(host));
        Assert.Equal(["A.OnMouseDown@2"], journal.Where(j => j.Contains("Mouse", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_higher_sorting_order_wins_over_sibling_order()
    {
        var (host, _, a, _, _) = Table();

        // A is the earlier sibling and would lie behind; the sorting order is compared first, so
        // sibling order no longer decides.
        a.GetComponent<SpriteRenderer>()!.SortingOrder = 5;

        Assert.Equal(["B", "A"], Drawn(host));
        Assert.Equal("A", TopAt(host, new Vector2(0.15f, 0)));
    }

    [Fact]
    public void An_inactive_object_takes_no_press_and_the_one_beneath_gets_it()
    {
        var (host, hand, _, b, journal) = Table();

        b.SetActive(false);
        host.PointerDown(new Vector3(0.15f, 0, 0));
        host.PointerUp(new Vector3(0.15f, 0, 0));
        Assert.Equal(["A.OnMouseDown@2"], journal.Where(j => j.Contains("Mouse", StringComparison.Ordinal)));
        Assert.Equal(["A"], Drawn(host));

        // Switching off the parent takes A out of drawing and picking as well, though A itself was
        // not touched.
        hand.SetActive(false);
        Assert.Null(TopAt(host, new Vector2(0.15f, 0)));
        Assert.Empty(Drawn(host));
    }

    [Fact]
    public void A_disabled_collider_lets_the_press_through()
    {
        var (host, _, _, b, _) = Table();

        b.GetComponent<BoxCollider2D>()!.Enabled = false;

        Assert.Equal("A", TopAt(host, new Vector2(0.15f, 0)));
        // Just B's collider covers this point, so with it disabled nothing is hit.
        Assert.Null(TopAt(host, new Vector2(0.75f, 0)));
    }

    // The order is kept between frames; every change that can reorder the drawing must show at once.
    [Fact]
    public void The_kept_draw_order_follows_every_change_to_the_tree()
    {
        var (host, hand, a, b, _) = Table();
        var point = new Vector2(0.15f, 0);
        // Asking before the first change gets the order built, so a kept order that missed a
        // change would give the old answer in the next check.
        Assert.Equal("B", TopAt(host, point));

        a.SetAsLastSibling();
        Assert.Equal("A", TopAt(host, point));

        b.GetComponent<SpriteRenderer>()!.SortingOrder = 3;
        Assert.Equal("B", TopAt(host, point));

        b.SetActive(false);
        Assert.Equal("A", TopAt(host, point));

        b.SetActive(true);
        // Puts the sorting order back to 0, so that the tree alone decides in the steps that
        // follow.
        b.GetComponent<SpriteRenderer>()!.SortingOrder = 0;
        var other = host.Scene.Create("Other");
        b.SetParent(other);
        // "Other" was created after "Hand", so B, now under it, is drawn after A.
        Assert.Equal(["A", "B"], Drawn(host));

        var c = host.Scene.Create("C", hand);
        c.LocalPosition = new Vector3(0.15f, 0, 0);
        c.AddComponent<BoxCollider2D>();
        // C is the last child of Hand, in front of A, but B's parent still comes after the whole
        // of Hand.
        Assert.Equal("B", TopAt(host, point));
        // Moves B's parent in front of Hand in sibling order, so B is drawn first and C comes out
        // on top; destroying C then uncovers A.
        other.SetAsFirstSibling();
        Assert.Equal("C", TopAt(host, point));

        host.Scene.DestroyImmediate(c);
        Assert.Equal("A", TopAt(host, point));
    }
}
