using Quillmarsh.Cloud;
using Quillmarsh.Cloud.Auth;
using Quillmarsh.Cloud.Database;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Shell;

/// <summary>The game's connection to the cloud service: sign-in, database and plain web requests.</summary>
public sealed class CloudConnection : IDisposable
{
    /// <param name="handler">The transport for cloud requests; null for the ordinary one.</param>
    public CloudConnection(Uri baseUrl, string dataFolder, string deviceId, HttpMessageHandler? handler = null)
    {
        BaseUrl = baseUrl;
        Auth = new CloudAuth(new CloudOptions { BaseUrl = baseUrl, DataFolder = dataFolder, DeviceId = deviceId, Handler = handler, RequestTimeout = TimeSpan.FromSeconds(15) });
        Database = new CloudDatabase(Auth);
        DeviceId = deviceId;
        Http = new HttpClient(handler ?? new SocketsHttpHandler(), disposeHandler: handler == null) { BaseAddress = baseUrl, Timeout = TimeSpan.FromSeconds(15) };
    }

    public Uri BaseUrl { get; }
    public CloudAuth Auth { get; }
    /// <summary>The device id the service knows this device by (sign-ins, device bans).</summary>
    public string DeviceId { get; }
    public CloudDatabase Database { get; }
    public HttpClient Http { get; }

    /// <summary>The service's own default avatar picture.</summary>
    public string DefaultAvatarUrl => new Uri(BaseUrl, "/avatar/default.png").AbsoluteUri;

    /// <summary>The connection of the running game, registered by the boot code.</summary>
    public static CloudConnection? Current => Runtime.Current?.Services.Get<CloudConnection>();

    public void Dispose()
    {
        Database.Dispose();
        Auth.Dispose();
        Http.Dispose();
    }
}
