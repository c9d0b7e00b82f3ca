using Quillmarsh.Contracts.Cloud;
using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Match;

/// <summary>
/// The room servers registered with the cloud service, by region, as last fetched. Empty where none registers
/// (one server for everyone, at the configured address): the region screen and the ping probe then keep their
/// own defaults.
/// </summary>
public sealed class RoomServerList
{
    public static RoomServerList For(Runtime runtime) => runtime.Services.GetOrAdd(() => new RoomServerList(runtime));

    private readonly Runtime runtime;
    private Task? fetching;

    private RoomServerList(Runtime runtime) => this.runtime = runtime;

    public IReadOnlyList<RoomServerEntry> Servers { get; private set; } = [];

    /// <summary>Whether some room server registers at all, so a region without one really has none.</summary>
    public bool Any => Servers.Count > 0;

    /// <summary>The region's least-loaded live server, if one registers.</summary>
    public RoomServerEntry? In(string region) => Servers.FirstOrDefault(s => string.Equals(s.Region, region, StringComparison.OrdinalIgnoreCase));

    /// <summary>Asks the cloud service again (one question at a time); a failure keeps the last list.</summary>
    public Task Refresh()
    {
        if (fetching is { IsCompleted: false }) return fetching;
        if (runtime.Services.Get<CloudConnection>() is not { } cloud) return Task.CompletedTask;
        return fetching = Fetch(cloud);
    }

    private async Task Fetch(CloudConnection cloud)
    {
        try { Servers = await cloud.Auth.GetRoomServersAsync(); }
        catch (Exception e) when (e is CloudException or HttpRequestException or TaskCanceledException or InvalidOperationException)
        {
            DebugLog.LogError("room servers not listed: " + e.Message);
        }
    }
}
