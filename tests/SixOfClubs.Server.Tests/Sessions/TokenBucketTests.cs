using Microsoft.Extensions.Time.Testing;
using SixOfClubs.Server.Sessions;

namespace SixOfClubs.Server.Tests.Sessions;

public sealed class TokenBucketTests
{
    /// <summary>A burst of 3 at 10 events a second, spent at once; then the time passes and the sender tries again.</summary>
    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(0.05, 0)]    // half a token
    [InlineData(0.1, 1)]
    [InlineData(0.25, 2)]
    [InlineData(1.0, 3)]     // ten tokens' worth, but never more than the burst
    [InlineData(60.0, 3)]
    public void The_budget_refills_with_time_up_to_the_burst(double seconds, int granted)
    {
        var clock = new FakeTimeProvider();
        var limiter = new TokenBucket(clock, perSecond: 10, burst: 3);
        Assert.Equal(3, Take(limiter, 10));

        clock.Advance(TimeSpan.FromSeconds(seconds));

        Assert.Equal(granted, Take(limiter, 10));
    }

    [Fact]
    public void A_steady_sender_within_the_rate_is_never_refused()
    {
        var clock = new FakeTimeProvider();
        var limiter = new TokenBucket(clock, perSecond: 10, burst: 3);
        for (var i = 0; i < 500; i++)
        {
            Assert.True(limiter.TryTake(), $"event {i}");
            clock.Advance(TimeSpan.FromSeconds(0.1));
        }
    }

    private static int Take(TokenBucket limiter, int tries) => Enumerable.Range(0, tries).Count(_ => limiter.TryTake());
}
