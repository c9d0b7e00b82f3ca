using System.Globalization;
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Quillmarsh.Contracts.Cloud;

namespace Quillmarsh.Net.Server;

/// <summary>
/// Keeps this room server listed with the cloud service under its regions: a heartbeat with its address and
/// player count every interval, off the server thread, and a leave when it stops. A server that stops beating
/// falls off the list by itself once the cloud's lifetime for it has passed.
/// </summary>
internal sealed class CloudRegistration : IDisposable
{
    private readonly RoomServerOptions options;
    private readonly HttpClient http;
    private readonly Func<int> load;
    private readonly Func<IReadOnlyList<SharedRoom>> rooms;
    private readonly Action<IReadOnlyList<(string Address, SharedRoom Room)>> others;
    private readonly CancellationTokenSource stop = new();
    private readonly RoomServerBeat identity;
    private readonly ILogger log;
    private Task? beating;
    private bool failing;
    private long beats;

    /// <param name="rooms">This server's lobby entries to share, taken when a beat goes out.</param>
    /// <param name="others">The rooms the region's other servers share, handed over with each answer.</param>
    public CloudRegistration(RoomServerOptions options, string address, Func<int> load, Func<IReadOnlyList<SharedRoom>> rooms,
        Action<IReadOnlyList<(string Address, SharedRoom Room)>> others)
    {
        this.options = options;
        this.load = load;
        this.rooms = rooms;
        this.others = others;
        log = options.Logger;
        http = new HttpClient { BaseAddress = new Uri(options.CloudUrl!.AbsoluteUri.TrimEnd('/') + "/"), Timeout = TimeSpan.FromSeconds(10) };
        http.DefaultRequestHeaders.Add(RoomServerBeat.SecretHeader, options.ServerSecret);
        identity = new RoomServerBeat(options.ServerId, options.Regions, address, 0);
    }

    public string Address => identity.Address;

    /// <summary>Heartbeats the cloud service has taken.</summary>
    public long Beats => Interlocked.Read(ref beats);

    public void Start() => beating = Beat();

    private async Task Beat()
    {
        while (!stop.IsCancellationRequested)
        {
            try
            {
                using var response = await http.PostAsJsonAsync(RoomServerBeat.Path, (identity with { Load = load(), Rooms = rooms() }).ToJson(), stop.Token).ConfigureAwait(false);
                if (!response.IsSuccessStatusCode)
                    throw new HttpRequestException($"{(int)response.StatusCode}: {await response.Content.ReadAsStringAsync(stop.Token).ConfigureAwait(false)}");
                var answer = await response.Content.ReadFromJsonAsync<JsonObject>(stop.Token).ConfigureAwait(false);
                others(Shared(answer));
                Interlocked.Increment(ref beats);
                if (failing) log.LogInformation("room server registered with the cloud service again");
                failing = false;
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or System.Text.Json.JsonException && !stop.IsCancellationRequested)
            {
                // Logged once per outage, not once per beat.
                if (!failing) log.LogWarning("room server registration failed: {Message}", e.Message);
                failing = true;
            }
            catch (OperationCanceledException) { return; }
            try { await Task.Delay(options.HeartbeatInterval, options.Time, stop.Token).ConfigureAwait(false); }
            catch (OperationCanceledException) { return; }
        }
    }

    private static List<(string, SharedRoom)> Shared(JsonObject? answer)
    {
        var list = new List<(string, SharedRoom)>();
        foreach (var server in answer?["servers"] as JsonArray ?? [])
        {
            if ((string?)server?["address"] is not { } address) continue;
            foreach (var node in server["rooms"] as JsonArray ?? [])
                if (SharedRoom.FromJson(node) is { } room) list.Add((address, room));
        }
        return list;
    }

    /// <summary>Leaves the list at once, rather than when the lifetime runs out; best effort, briefly.</summary>
    public void Dispose()
    {
        stop.Cancel();
        try { beating?.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
        try
        {
            using var leave = new CancellationTokenSource(TimeSpan.FromSeconds(2));
            using var response = http.PostAsJsonAsync(RoomServerBeat.LeavePath, identity.ToJson(), leave.Token).GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException) { }
        http.Dispose();
        stop.Dispose();
    }

    /// <summary>Where players reach this server: the public address, with the bound port where it names none.</summary>
    public static string AddressOf(string publicAddress, int port)
    {
        var entry = new RoomServerEntry("", publicAddress, 0);
        if (entry.TrySplit(out _, out _)) return publicAddress;
        var host = publicAddress.Contains(':') && !publicAddress.StartsWith('[') ? $"[{publicAddress}]" : publicAddress;
        return host + ":" + port.ToString(CultureInfo.InvariantCulture);
    }
}
