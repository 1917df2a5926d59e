using Kingsreach.Game.Online;

namespace Kingsreach.Game.Tests.online;

public class RetryBackoffTests
{
    [Fact]
    public void Pauses_double_from_a_second_up_to_a_minute_and_start_again_after_a_success()
    {
        FakeClock clock = new(new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero));
        RetryBackoff backoff = new(clock);
        Assert.True(backoff.IsDue);

        double[] pauses = [.. Enumerable.Range(0, 9).Select(_ => backoff.Failed().TotalSeconds)];
        Assert.Equal([1, 2, 4, 8, 16, 32, 60, 60, 60], pauses);
        Assert.Equal(9, backoff.Failures);

        Assert.False(backoff.IsDue);
        clock.Now += TimeSpan.FromSeconds(45);
        Assert.Equal(TimeSpan.FromSeconds(15), backoff.Remaining);
        clock.Now += TimeSpan.FromSeconds(15);
        Assert.True(backoff.IsDue);
        Assert.Equal(TimeSpan.Zero, backoff.Remaining);

        backoff.Succeeded();
        Assert.True(backoff.IsDue);
        Assert.Equal(TimeSpan.FromSeconds(1), backoff.Failed());
    }
}
