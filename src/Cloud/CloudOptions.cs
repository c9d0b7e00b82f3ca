namespace Quillmarsh.Cloud;

public sealed class CloudOptions
{
    /// <summary>Address of the cloud service, e.g. http://127.0.0.1:5080.</summary>
    public required Uri BaseUrl { get; init; }
    /// <summary>The client's own folder: the session file lives here.</summary>
    public required string DataFolder { get; init; }
    /// <summary>The device's identifier, sent with sign-ins so bans and promo marks can name the device.</summary>
    public string? DeviceId { get; init; }
    public HttpMessageHandler? Handler { get; init; }
    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(30);
    /// <summary>The clock of token lifetimes, reconnect back-offs and transaction retries.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;
}
