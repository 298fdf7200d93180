/*
 * Pins down when the engine applies changes made while a frame runs: objects added, woken,
 * destroyed or copied from a template. Each test builds a small scene, steps the host a fixed
 * number of frames and compares what was recorded. The order tests share one journal between their
 * probes, whose entries read name, callback and frame, so "Kept.Start@3" is a start in frame 3;
 * frame 0 is the build, before any step.
 */
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Tests.Support;

namespace SixOfClubs.Engine.Tests.Core;

public sealed class FrameBoundaryTests
{
    [Fact]
    public void An_object_added_during_a_frame_starts_in_the_next_one_and_one_removed_in_the_same_frame_never_runs()
    {
        var journal = new List<string>();
        void Spawn(Probe p)
        {
            // Update calls this in frames 1, 2 and 3; acting only in frame 2 leaves frame 3 to
            // show when the new objects start.
            if (p.Clock.FrameCount != 2)
            {
                return;
            }

            p.Scene.Create("Kept").AddComponent(new Probe { Journal = journal });
            var brief = p.Scene.Create("Brief");
            brief.AddComponent(new Probe { Journal = journal });
            p.Scene.Destroy(brief);
            // Written after Destroy yet before Brief's OnDisable and OnDestroy entries, which
            // shows that the removal waits until the updates are done.
            journal.Add($"found Brief in frame: {p.Scene.Find("Brief") is not null}");
        }

        var host = EngineScene.Create(build: s => s.Create("Spawner").AddComponent(new Probe { Journal = journal, OnUpdate = Spawn }));

        host.Step(3);

        // Kept.Start@3 stands before Spawner.Update@3: the frame's starts come before its updates,
        // even those of older objects.
        Assert.Equal(
            [
                "Spawner.Awake@0", "Spawner.OnEnable@0",
                "Spawner.Start@1", "Spawner.Update@1",
                "Spawner.Update@2",
                "Kept.Awake@2", "Kept.OnEnable@2",
                "Brief.Awake@2", "Brief.OnEnable@2",
                "found Brief in frame: True",
                "Brief.OnDisable@2", "Brief.OnDestroy@2",
                "Kept.Start@3", "Spawner.Update@3", "Kept.Update@3",
            ],
            journal);
        // Including inactive objects proves that Brief has left the scene and was not just
        // switched off.
        Assert.Null(host.Scene.Find("Brief", includeInactive: true));
        Assert.NotNull(host.Scene.Find("Kept"));
    }

    // Components of inactive objects wait off the start queue; woken, they start in their order
    // of arrival: in the same pass when their turn is still to come, else at the next frame.
    [Fact]
    public void An_inactive_component_starts_once_activated_in_its_order_of_arrival()
    {
        var journal = new List<string>();
        var host = EngineScene.Create(build: s =>
        {
            var early = s.Create("Early");
            // Switched off before the probe is added, or the journal would gain an OnEnable in
            // frame 0.
            early.SetActive(false);
            early.AddComponent(new Probe { Journal = journal });
            s.Create("Starter").AddComponent(new Probe
            {
                Journal = journal,
                OnStart = p =>
                {
                    // Early arrived before Starter, so its turn in frame 1 has passed and it
                    // starts in frame 2; Late arrived after and still starts in frame 1.
                    p.Scene.Find("Early", includeInactive: true)!.SetActive(true);
                    p.Scene.Find("Late", includeInactive: true)!.SetActive(true);
                },
                OnUpdate = p =>
                {
                    if (p.Clock.FrameCount == 3)
                    {
                        // Updates follow the start pass, so Later, woken in frame 3, starts in
                        // frame 4 although it arrived last.
                        p.Scene.Find("Later", includeInactive: true)!.SetActive(true);
                    }
                },
            });
            var late = s.Create("Late");
            late.SetActive(false);
            late.AddComponent(new Probe { Journal = journal });
            var later = s.Create("Later");
            later.SetActive(false);
            later.AddComponent(new Probe { Journal = journal });
        });

        host.Step(5);

        Assert.Equal(
            [
                "Starter.OnEnable@0", "Starter.Start@1",
                "Early.OnEnable@1", "Late.OnEnable@1", "Late.Start@1",
                "Early.Start@2",
                "Later.OnEnable@3", "Later.Start@4",
            ],
            journal.Where(j => j.Contains(".Start@", StringComparison.Ordinal) || j.Contains(".OnEnable@", StringComparison.Ordinal)));
        Assert.Equal(0, host.Scene.StartQueueCount);
    }

    [Fact]
    public void A_destroyed_object_stays_findable_until_the_end_of_its_frame()
    {
        var seen = new List<bool>();
        var host = EngineScene.Create(build: s =>
        {
            s.Create("Target");
            var watcher = s.Create("Watcher").AddComponent<Probe>();
            watcher.OnUpdate = p =>
            {
                if (p.Clock.FrameCount == 2)
                {
                    p.Scene.Destroy(p.Scene.Find("Target")!);
                }

                // Looks after the Destroy of the same update, so frame 2 still records true and
                // frame 3 is the first false.
                seen.Add(p.Scene.Find("Target") is not null);
            };
        });

        host.Step(3);

        Assert.Equal([true, true, false], seen);
    }

    [Fact]
    public void A_template_is_copied_whole_and_the_copies_live_on_their_own()
    {
        // Built outside any scene; the last check shows that copying it does not draw it into one.
        var template = new GameObject("Card");
        template.AddComponent<Probe>();
        new GameObject("Face").SetParent(template);
        var host = EngineScene.Create();

        var a = host.Scene.Instantiate(template);
        var b = host.Scene.Instantiate(template);
        host.Scene.Destroy(a);
        // Lets the frame in which the first copy is destroyed run to its end before the checks.
        host.Step();

        Assert.True(a.IsDestroyed);
        Assert.False(b.IsDestroyed);
        Assert.NotNull(b.FindChild("Face"));
        Assert.NotSame(template.GetComponent<Probe>(), b.GetComponent<Probe>());
        Assert.Null(template.Scene);
    }
}
