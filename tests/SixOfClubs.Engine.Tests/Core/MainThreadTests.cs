/*
 * Checks that work handed to the main thread's context runs on that thread, and that a host gives
 * back the context it replaced. One test sends from the thread that built the context, one sends
 * from a pool thread while the test thread pumps, and one compares SynchronizationContext.Current
 * during and after a HeadlessHost's life.
 */
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Hosting;

namespace SixOfClubs.Engine.Tests.Core;

/// <summary>The main thread's synchronization context and the host that installs it.</summary>
public sealed class MainThreadTests
{
    [Fact]
    public void Send_on_the_main_thread_runs_the_callback_before_it_returns()
    {
        var context = new MainThreadContext();
        var ran = false;

        context.Send(_ => ran = true, null);

        Assert.True(ran);
    }

    [Fact]
    public async Task Send_from_another_thread_waits_for_the_main_thread_to_run_it_and_gets_its_exception()
    {
        var context = new MainThreadContext();
        var main = Environment.CurrentManagedThreadId;
        var ranOn = -1;
        var sender = Task.Run(() =>
        {
            context.Send(_ => ranOn = Environment.CurrentManagedThreadId, null);
            // Read straight after Send with no other wait: a Send that returned before its
            // callback had run would leave -1 here.
            var seenAfterSend = ranOn;
            var failure = Record.Exception(() => context.Send(_ => throw new InvalidOperationException("callback failed"), null));
            return (seenAfterSend, failure);
        });

        // The test thread plays the main thread. The sender stays blocked in Send until Pump runs
        // its callback, so awaiting it without this loop would hang; the frame cap turns a hang
        // into a failed assertion.
        for (var frame = 0; frame < 100_000 && !sender.IsCompleted; frame++)
        {
            context.Pump();
            Thread.Sleep(1);
        }

        Assert.True(sender.IsCompleted, "Send did not return");
        var (seenAfterSend, failure) = await sender;
        Assert.Equal(main, seenAfterSend);
        Assert.Equal("callback failed", Assert.IsType<InvalidOperationException>(failure).Message);
    }

    [Fact]
    public void A_disposed_host_gives_the_thread_back_its_synchronization_context()
    {
        var outer = new SynchronizationContext();
        SynchronizationContext.SetSynchronizationContext(outer);
        try
        {
            var host = new HeadlessHost(HeadlessHost.TestServices());
            Assert.Same(host.Runtime.MainThread, SynchronizationContext.Current);

            host.Dispose();

            Assert.Same(outer, SynchronizationContext.Current);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(null);
        }
    }
}
