using System.Net;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Game.Economy.Rewards;

namespace Quillmarsh.Game.Tests.Economy.Rewards;

/// <summary>The world clock's fetch against answers a web service could give.</summary>
public sealed class ClockSyncTests : IDisposable
{
    private const string Format = "yyyy-MM-dd'T'HH:mmzzz";
    private readonly HeadlessHost host = new(1f / 30f);

    public void Dispose() => host.Dispose();

    /// <summary>Answers every request with the next of the given answers (the last one repeats).</summary>
    private sealed class Answers(params (HttpStatusCode Status, string Body)[] answers) : HttpMessageHandler
    {
        public int Requests;

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            var (status, body) = answers[Math.Min(Interlocked.Increment(ref Requests) - 1, answers.Length - 1)];
            return Task.FromResult(new HttpResponseMessage(status) { Content = new StringContent(body) });
        }
    }

    private ClockSync Run(Answers answers, int maxRetries = 4)
    {
        var sync = new ClockSync();
        using var http = new HttpClient(answers) { BaseAddress = new Uri("http://clock.test/") };
        var runner = new GameObject("Runner").AddComponent<Quillmarsh.Game.Shell.Widgets.EnableDisableEvents>();
        runner.StartCoroutine(sync.Fetch(http, "time", maxRetries, Format));
        Assert.True(host.StepUntil(() => sync.State is ClockSyncState.Initialized or ClockSyncState.FailedToInitialize, 600));
        return sync;
    }

    [Fact]
    public void A_readable_answer_sets_the_time_in_local_time()
    {
        var sync = Run(new Answers((HttpStatusCode.OK, """{"datetime":"2026-12-30T17:45+00:00","unixtime":1}""")));
        Assert.Equal(ClockSyncState.Initialized, sync.State);
        Assert.Equal(new DateTimeOffset(2026, 12, 30, 17, 45, 0, TimeSpan.Zero).LocalDateTime, sync.Time);
    }

    [Theory]
    [InlineData("""{"datetime":"yesterday"}""")]
    [InlineData("""{"time":"2026-12-30T17:45+00:00"}""")]
    [InlineData("<html>busy</html>")]
    public void An_unreadable_answer_is_a_failed_attempt_and_the_next_one_is_tried(string bad)
    {
        var answers = new Answers((HttpStatusCode.OK, bad), (HttpStatusCode.OK, """{"datetime":"2026-12-30T17:45+01:00"}"""));
        var sync = Run(answers);
        Assert.Equal(ClockSyncState.Initialized, sync.State);
        Assert.Equal((1, 2), (sync.RetryCount, answers.Requests));
        Assert.Equal(new DateTime(2026, 12, 30, 16, 45, 0, DateTimeKind.Utc).ToLocalTime(), sync.Time);
    }

    [Theory]
    [InlineData(HttpStatusCode.OK, """{"datetime":"not a time"}""")]
    [InlineData(HttpStatusCode.ServiceUnavailable, "{}")]
    public void Attempts_that_all_fail_end_in_a_failure_and_later_fetches_fail_at_once(HttpStatusCode status, string body)
    {
        var answers = new Answers((status, body));
        var sync = Run(answers, maxRetries: 3);
        Assert.Equal(ClockSyncState.FailedToInitialize, sync.State);
        Assert.Equal((3, 3), (sync.RetryCount, answers.Requests));
        Assert.NotEmpty(sync.ErrorText);

        var runner = new GameObject("Again").AddComponent<Quillmarsh.Game.Shell.Widgets.EnableDisableEvents>();
        using var http = new HttpClient(answers) { BaseAddress = new Uri("http://clock.test/") };
        runner.StartCoroutine(sync.Fetch(http, "time", 3, Format));
        host.Step(2);
        Assert.Equal(ClockSyncState.FailedToInitialize, sync.State);
        Assert.Equal(3, answers.Requests);
    }
}
