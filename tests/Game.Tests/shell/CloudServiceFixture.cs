using Quillmarsh.Cloud.Server;

namespace Quillmarsh.Game.Tests.Shell;

/// <summary>A real cloud service on a free loopback port with a throw-away data folder.</summary>
public sealed class CloudServiceFixture : IAsyncDisposable
{
    public const string ModeratorToken = "game-tests-moderator";
    private readonly string dir = Directory.CreateTempSubdirectory("qm-game-cloud-").FullName;

    public CloudService Service { get; private set; } = null!;
    public Uri BaseUrl => new(Service.BaseUrl);

    public static async Task<CloudServiceFixture> Start(string appVersion = "1.0", string? roomServerSecret = null)
    {
        var f = new CloudServiceFixture();
        f.Service = await CloudService.StartAsync(new CloudServiceOptions
        {
            DataDir = Path.Combine(f.dir, "service"),
            Port = 0,
            ModeratorToken = ModeratorToken,
            AppVersion = appVersion,
            IdentityStandIn = true,
            RoomServerSecret = roomServerSecret,
        });
        return f;
    }

    /// <summary>Where the service keeps the ban record a device reads as "ban/&lt;device id&gt;".</summary>
    public string DeviceBan(string deviceId) => "ban/" + Service.DeviceKeys.For(deviceId);

    /// <summary>Writes as the operators do, past the players' access rules.</summary>
    public Task SetTrusted(string path, System.Text.Json.Nodes.JsonNode? value) =>
        Service.Store.WriteAsync(tx => { tx.Set(path, value); return true; });

    public System.Text.Json.Nodes.JsonNode? Read(string path) => Service.Store.Read(path);

    public async ValueTask DisposeAsync()
    {
        await Service.DisposeAsync();
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
