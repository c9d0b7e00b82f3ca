namespace Quillmarsh.Game.Tests.Shell;

/// <summary>The real transport, running a step of the test just before a chosen request goes out.</summary>
public sealed class HookHandler(Func<Uri, bool> matches, Func<Task> before) : DelegatingHandler(new SocketsHttpHandler())
{
    private int ran;

    public bool Ran => Volatile.Read(ref ran) == 1;

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        if (request.RequestUri != null && matches(request.RequestUri) && Interlocked.Exchange(ref ran, 1) == 0) await before();
        return await base.SendAsync(request, cancellationToken);
    }
}
