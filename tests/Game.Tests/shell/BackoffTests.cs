using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Tests.Shell;

public class BackoffTests
{
    [Theory]
    [InlineData(0.5f, 5f, new[] { 0.5f, 1f, 2f, 4f, 5f, 5f, 5f })]
    [InlineData(1f, 3f, new[] { 1f, 2f, 3f, 3f })]
    [InlineData(0.25f, 100f, new[] { 0.25f, 0.5f, 1f, 2f, 4f, 8f, 16f, 32f, 64f, 100f })]
    public void Waits_double_after_each_failure_and_stop_at_the_cap(float first, float max, float[] expected)
    {
        var backoff = new Backoff(first, max);
        Assert.Equal(expected, expected.Select(_ => backoff.Next()));
        Assert.Equal(expected.Length, backoff.Failures);
    }

    [Fact]
    public void Many_failures_stay_at_the_cap()
    {
        var backoff = new Backoff();
        for (var i = 0; i < 1000; i++) backoff.Next();
        Assert.Equal(TimeSpan.FromSeconds(5), backoff.NextDelay());
    }

    [Fact]
    public void A_success_starts_again_from_the_first_wait()
    {
        var backoff = new Backoff();
        backoff.Next();
        backoff.Next();
        backoff.Next();
        backoff.Reset();
        Assert.Equal(0, backoff.Failures);
        Assert.Equal(TimeSpan.FromSeconds(0.5), backoff.NextDelay());
        Assert.Equal(TimeSpan.FromSeconds(1), backoff.NextDelay());
    }
}
