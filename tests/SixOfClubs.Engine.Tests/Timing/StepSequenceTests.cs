/*
 * Pins down in which frame coroutines and delayed calls go on, and what ends them. Each test
 * builds a headless scene holding a small private component whose Start launches the sequences,
 * steps the host a fixed number of frames and then reads what the component noted. Start runs in
 * frame 1, so the expected frame numbers count from there. The build callback hands the component
 * out to the test, which may use it once the scene is loaded.
 */
using System.Collections;
using System.Numerics;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Hosting;
using SixOfClubs.Engine.Tests.Support;
using SixOfClubs.Engine.Timing;

namespace SixOfClubs.Engine.Tests.Timing;

public sealed class StepSequenceTests
{
    /// <summary>Starts its work in Start (frame 1) and notes the frame each step is reached in.</summary>
    private sealed class Waiter : Component
    {
        public float Seconds { get; set; }
        /// <summary>
        /// Stays 0 when the wait never ends, and no expected frame is 0, so a lost wake-up fails
        /// the test.
        /// </summary>
        public int SequenceFrame { get; private set; }
        public int InvokeFrame { get; private set; }

        protected override void Start()
        {
            StartCoroutine(Wait());
            // Measured from the same frame and over the same time as the coroutine above, so the
            // two frame numbers can be compared directly.
            Invoke(() => InvokeFrame = Clock.FrameCount, Seconds);
        }

        private IEnumerator Wait()
        {
            yield return new WaitForSeconds(Seconds);
            SequenceFrame = Clock.FrameCount;
        }
    }

    /// <summary>
    /// Frame n is at n times delta, and the waiting begins in frame 1. With 1/60 s and 0.5 s the
    /// due time is 31/60 s, hence frame 31 for both.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.5f, 6, 6)]        // due at 0.6 s, reached exactly at frame 6
    [InlineData(0.2f, 0.5f, 4, 4)]        // due at 0.7 s: frame 3 is 0.6 s, frame 4 is 0.8 s
    [InlineData(1f / 60f, 0.5f, 31, 31)]
    [InlineData(1f, 0.5f, 2, 2)]          // one long frame: still the next frame, never the same one
    [InlineData(0.02f, 0f, 2, 1)]         // zero seconds: the sequence yields a frame, Invoke runs in this one
    public void Wait_and_invoke_fire_on_the_first_frame_at_or_after_their_time(float delta, float seconds, int sequenceFrame, int invokeFrame)
    {
        Waiter? waiter = null;
        // Seconds is set while the scene is being built, before Start reads it in frame 1.
        var host = EngineScene.Create(delta, s => (waiter = s.Create("W").AddComponent<Waiter>()).Seconds = seconds);

        // 40 frames go past the latest expected one, 31.
        host.Step(40);

        Assert.Equal(sequenceFrame, waiter!.SequenceFrame);
        Assert.Equal(invokeFrame, waiter.InvokeFrame);
    }

    private sealed class Stepper : Component
    {
        public List<string> Steps { get; } = new();

        protected override void Start() => StartCoroutine(Outer());

        private IEnumerator Outer()
        {
            Steps.Add($"start@{Clock.FrameCount}");
            yield return null;
            Steps.Add($"null@{Clock.FrameCount}");
            yield return WaitOneFrame.Instance;
            Steps.Add($"frame@{Clock.FrameCount}");
            // Goes on in the same frame, but after its LateUpdate calls; that is why frame 3 is
            // noted twice.
            yield return WaitForEndOfFrame.Instance;
            Steps.Add($"endOfFrame@{Clock.FrameCount}");
            // A yielded enumerator runs as part of this sequence. It begins at the end of frame 3,
            // its two nulls end in frames 4 and 5, and the outer one goes on in frame 5 without
            // losing another.
            yield return Inner();
            Steps.Add($"afterInner@{Clock.FrameCount}");
            var other = StartCoroutine(Inner());
            // Waits for a coroutine that runs on its own. Started in frame 5, it passes its nulls
            // in frames 6 and 7, and the waiting sequence goes on in frame 7 too.
            yield return other;
            Steps.Add($"afterOther@{Clock.FrameCount}");
        }

        private IEnumerator Inner()
        {
            yield return null;
            yield return null;
        }

        protected override void LateUpdate() => Steps.Add($"late@{Clock.FrameCount}");
    }

    [Fact]
    public void Each_kind_of_yield_resumes_where_it_should()
    {
        Stepper? stepper = null;
        var host = EngineScene.Create(build: s => stepper = s.Create("S").AddComponent<Stepper>());

        host.Step(9);

        // The LateUpdate marks are left out here and serve only for the order check below.
        var steps = stepper!.Steps.Where(s => !s.StartsWith("late", StringComparison.Ordinal)).ToList();
        Assert.Equal(["start@1", "null@2", "frame@3", "endOfFrame@3", "afterInner@5", "afterOther@7"], steps);
        // End of frame comes after every LateUpdate of that frame.
        Assert.True(stepper.Steps.IndexOf("endOfFrame@3") > stepper.Steps.IndexOf("late@3"));
    }

    /// <summary>Moves its object one unit a frame for ten frames.</summary>
    private sealed class Slider : Component
    {
        public Coroutine? Running { get; private set; }

        protected override void Start() => Running = StartCoroutine(Slide());

        private IEnumerator Slide()
        {
            for (var i = 0; i < 10; i++)
            {
                // Moves before it yields, so the first unit is made in frame 1 and X equals the
                // number of frames stepped, up to 10.
                GameObject.LocalPosition += Vector3.UnitX;
                yield return null;
            }
        }
    }

    [Theory]
    [InlineData("StopCoroutine", 3f)]
    [InlineData("StopAllCoroutines", 3f)]
    [InlineData("SetActive(false)", 3f)]
    [InlineData("Destroy", 4f)]           // the object leaves at the end of the next frame, after one more step
    public void Stopping_the_sequences_cuts_an_animation_off_where_it_is(string how, float stopsAt)
    {
        Slider? slider = null;
        var host = EngineScene.Create(build: s => slider = s.Create("Card").AddComponent<Slider>());
        host.Step(3);
        // Fetched before the stop, because the position is still read after the object has been
        // destroyed.
        var card = slider!.GameObject;

        switch (how)
        {
            case "StopCoroutine": slider.StopCoroutine(slider.Running); break;
            case "StopAllCoroutines": slider.StopAllCoroutines(); break;
            case "Destroy": host.Scene.Destroy(card); break;
            // Stands for the "SetActive(false)" row.
            default: card.SetActive(false); break;
        }

        // Long enough for the slide to reach 10 if it had not been stopped.
        host.Step(20);

        Assert.Equal(stopsAt, card.LocalPosition.X);
        // The scheduler must also let go of the stopped sequence, not just cease to move the card.
        Assert.Equal(0, host.Scene.Coroutines.Count);
    }

    [Fact]
    public void Cancel_invoke_and_destroying_the_owner_both_drop_a_pending_call()
    {
        var calls = 0;
        Slider? a = null, b = null;
        var host = EngineScene.Create(0.1f, s =>
        {
            a = s.Create("A").AddComponent<Slider>();
            b = s.Create("B").AddComponent<Slider>();
        });
        host.Step();
        // Called after frame 1, at 0.1 s, so it would be due at about 0.4 s, well within the ten
        // further steps.
        a!.Invoke(() => calls++, 0.3f);
        b!.Invoke(() => calls++, 0.3f);

        a.CancelInvoke();
        host.Scene.Destroy(b.GameObject);
        host.Step(10);

        // Both calls share one counter, so 0 proves that neither ran.
        Assert.Equal(0, calls);
    }

    /// <summary>Starts, while fast-forwarding, a timed flight, a sequence waiting for a flag and an endless one.</summary>
    private sealed class Replayer : Component
    {
        public List<string> Steps { get; } = new();
        public bool Flag { get; set; }
        public float DeltaSeen { get; private set; }

        protected override void Start()
        {
            // Inside this scope the clock reports a delta of one second and the sequences started
            // run on at once. One that waits for an unmet condition is left for later frames.
            using (Scene.Coroutines.FastForward())
            {
                StartCoroutine(Fly());
                StartCoroutine(WaitForFlag());
                StartCoroutine(Endless());
                DeltaSeen = Clock.DeltaTime;
            }

            // Comes after "landed@1" in the list, which shows that the whole flight, pause
            // included, ended inside the scope.
            Steps.Add($"replayed@{Clock.FrameCount}");
        }

        private IEnumerator Fly()
        {
            // As the table flies its cards: a fraction of the way each frame, then a pause.
            while (Vector3.Distance(GameObject.Position, new Vector3(10, 0, 0)) > 0.1f)
            {
                // With a delta of 1 the fraction 25 is clamped to 1 and the card arrives in one
                // step. At 1/60 s it would cover about 0.42 of the remaining way each frame.
                GameObject.Position = Vector3.Lerp(GameObject.Position, new Vector3(10, 0, 0), Math.Clamp(25f * Clock.DeltaTime, 0f, 1f));
                yield return WaitForEndOfFrame.Instance;
            }

            yield return new WaitForSeconds(0.7f);
            Steps.Add($"landed@{Clock.FrameCount}");
        }

        private IEnumerator WaitForFlag()
        {
            yield return new WaitUntil(() => Flag);
            Steps.Add($"flag@{Clock.FrameCount}");
        }

        private IEnumerator Endless()
        {
            // Has no end to run to, so the test also shows that fast-forwarding does not hang on
            // such a sequence.
            while (true)
            {
                yield return null;
            }
        }
    }

    [Fact]
    public void Fast_forwarded_sequences_run_to_their_end_at_once_and_a_waiting_one_goes_on_later()
    {
        Replayer? replayer = null;
        var host = EngineScene.Create(build: s => replayer = s.Create("R").AddComponent<Replayer>());

        host.Step(2);
        // Set between frames 2 and 3, so the waiting sequence sees it in frame 3.
        replayer!.Flag = true;
        host.Step(2);

        Assert.Equal(["landed@1", "replayed@1", "flag@3"], replayer.Steps);
        Assert.Equal(1f, replayer.DeltaSeen);
        Assert.Equal(new Vector3(10, 0, 0), replayer.GameObject.Position);
        // Leaving the scope must put the clock back to normal.
        Assert.False(host.Runtime.Time.FastForwarding);
    }
}
