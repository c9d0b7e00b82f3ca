using System.Net;

namespace Quillmarsh.Game.Tests.Shell;

/// <summary>The real transport, except that the first chosen requests fail as a broken network would.</summary>
public sealed class FailingHandler(Func<Uri, bool> fails, int times = int.MaxValue, HttpMethod? method = null) : DelegatingHandler(new SocketsHttpHandler())
{
    private int attempts;

    public int Failed => Math.Min(Volatile.Read(ref attempts), times);

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        if (request.RequestUri != null && (method == null || request.Method == method) && fails(request.RequestUri) && Interlocked.Increment(ref attempts) <= times)
            return Task.FromResult(new HttpResponseMessage(HttpStatusCode.ServiceUnavailable) { Content = new StringContent("{\"error\":\"unavailable\"}") });
        return base.SendAsync(request, cancellationToken);
    }
}
