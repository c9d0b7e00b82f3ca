using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Quillmarsh.Contracts.Tickets;
using Quillmarsh.Net.Server.Rooms;

namespace Quillmarsh.Net.Server;

/// <summary>
/// Asks the cloud service, every interval, which connected players are banned, ends their sessions and
/// refuses them at connect until an answer says otherwise. The question goes out off the server thread;
/// its answer is applied on it. When the service cannot be reached the last answer stands.
/// </summary>
internal sealed class BanWatch : IDisposable
{
    public const string BannedMessage = "this account or device is banned";

    private readonly RoomServerOptions options;
    private readonly HttpClient? http;
    private readonly ILogger log;
    private HashSet<string> banned = [];
    private Task<HashSet<string>?>? asking;
    private long nextAt;
    private bool failing;
    private long answers;

    public BanWatch(RoomServerOptions options)
    {
        this.options = options;
        log = options.Logger;
        if (options.CloudUrl != null)
            http = new HttpClient { BaseAddress = new Uri(options.CloudUrl.AbsoluteUri.TrimEnd('/') + "/"), Timeout = TimeSpan.FromSeconds(10) };
        nextAt = options.Time.GetTimestamp() + Interval;
    }

    private long Interval => (long)(options.BanCheckInterval.TotalSeconds * options.Time.TimestampFrequency);

    /// <summary>On the server thread, every pass of its loop.</summary>
    public void Tick(RoomLogic logic)
    {
        if (http == null) return;
        if (asking is { IsCompleted: true } done)
        {
            asking = null;
            if (done.Result is { } answer)
            {
                banned = answer;
                if (banned.Count > 0) logic.EndBannedSessions(banned);
                Interlocked.Increment(ref answers);
            }
        }
        if (asking != null || options.Time.GetTimestamp() < nextAt) return;
        nextAt = options.Time.GetTimestamp() + Interval;
        // The banned are asked about again, so a lifted ban lets them back in.
        var ids = logic.OnlinePlayerIds().Union(banned).ToList();
        if (ids.Count > 0) asking = Ask(ids);
    }

    public bool IsBanned(string playerId) => banned.Contains(playerId);

    /// <summary>How many answers of the cloud service have been applied.</summary>
    public long Answers => Interlocked.Read(ref answers);

    private async Task<HashSet<string>?> Ask(List<string> ids)
    {
        var result = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            foreach (var chunk in ids.Chunk(BanCheck.MaxPlayers))
            {
                var nonce = BanCheck.NewNonce();
                var body = new JsonObject { ["nonce"] = nonce, ["players"] = new JsonArray(chunk.Select(id => (JsonNode?)id).ToArray()) };
                using var response = await http!.PostAsJsonAsync(BanCheck.Path, body).ConfigureAwait(false);
                response.EnsureSuccessStatusCode();
                var answer = (string?)(await response.Content.ReadFromJsonAsync<JsonObject>().ConfigureAwait(false))?["answer"];
                var list = BanCheck.Verify(answer, nonce, options.TicketKey!, out var error) ?? throw new InvalidDataException(error);
                // Only the ids asked about count, whatever else an answer names.
                result.UnionWith(list.Intersect(chunk));
            }
            if (failing) log.LogInformation("ban check reaches the cloud service again");
            failing = false;
            return result;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidDataException or System.Text.Json.JsonException)
        {
            // Logged once per outage, not once per interval.
            if (!failing) log.LogWarning("ban check failed: {Message}", e.Message);
            failing = true;
            return null;
        }
    }

    public void Dispose() => http?.Dispose();
}
