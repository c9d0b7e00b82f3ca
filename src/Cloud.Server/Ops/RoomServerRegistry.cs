using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Quillmarsh.Cloud.Server.Auth;
using Quillmarsh.Cloud.Server.Database;
using Quillmarsh.Contracts.Cloud;

namespace Quillmarsh.Cloud.Server.Ops;

/// <summary>
/// The room servers of each region, kept in the store by their heartbeats so every cloud instance on the same
/// database sees them. A server whose last beat is older than the lifetime is no longer listed, and the next
/// beat in its region removes it. Only a server that shows the operators' shared secret may beat.
/// </summary>
public sealed class RoomServerRegistry(TreeDatabase db, string? secret, TimeSpan lifetime, TimeProvider time)
{
    private const string Root = InternalPaths.Prefix + "/room-servers";
    private const int MaxBodyBytes = 2 * 1024 * 1024;

    public static void Map(IEndpointRouteBuilder app, RoomServerRegistry registry)
    {
        app.MapPost("/" + RoomServerBeat.Path, ctx => Guard.Run(ctx, async () =>
        {
            registry.CheckSecret(ctx);
            var beat = Read(await HttpJson.ReadObject(ctx, MaxBodyBytes));
            await registry.Beat(beat);
            await HttpJson.Write(ctx, new JsonObject { ["ok"] = true, ["servers"] = registry.Others(beat) });
        }));
        app.MapPost("/" + RoomServerBeat.LeavePath, ctx => Guard.Run(ctx, async () =>
        {
            registry.CheckSecret(ctx);
            var beat = Read(await HttpJson.ReadObject(ctx, MaxBodyBytes));
            await registry.Leave(beat);
            await HttpJson.Write(ctx, new JsonObject { ["ok"] = true });
        }));
        app.MapGet("/" + RoomServerEntry.ListPath, ctx => Guard.Run(ctx, () =>
            HttpJson.Write(ctx, new JsonObject { ["servers"] = new JsonArray(registry.Live().Select(e => (JsonNode?)e.ToJson()).ToArray()) })));
    }

    private void CheckSecret(HttpContext ctx)
    {
        if (secret == null) throw CloudException.Refused(403, "room server registration is off: the cloud service was started without a server secret");
        var given = ctx.Request.Headers[RoomServerBeat.SecretHeader].ToString();
        if (!CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(given), Encoding.UTF8.GetBytes(secret)))
            throw CloudException.Refused(403, "only a room server with the operators' secret may register");
    }

    /// <summary>Every field checked before anything is stored: the list is what players are sent to.</summary>
    private static RoomServerBeat Read(JsonObject body)
    {
        var id = HttpJson.RequiredString(body, "id");
        if (id.Length is 0 or > RoomServerBeat.MaxIdChars || !id.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.'))
            throw CloudException.Refused(400, $"\"id\" must be 1 to {RoomServerBeat.MaxIdChars} letters, digits, '-', '_' or '.'");
        var address = HttpJson.RequiredString(body, "address");
        if (address.Length > RoomServerBeat.MaxAddressChars || !new RoomServerEntry("", address, 0).TrySplit(out var host, out _) || host.Any(c => char.IsWhiteSpace(c) || c == '/'))
            throw CloudException.Refused(400, "\"address\" must be host:port");
        if (body["regions"] is not JsonArray list || list.Count is 0 or > RoomServerBeat.MaxRegions)
            throw CloudException.Refused(400, $"\"regions\" must be an array of 1 to {RoomServerBeat.MaxRegions} region codes");
        var regions = new List<string>();
        foreach (var r in list)
        {
            if (r?.GetValueKind() != JsonValueKind.String || r.GetValue<string>() is not { Length: > 0 and <= 16 } code || !code.All(char.IsAsciiLetterOrDigit))
                throw CloudException.Refused(400, "a region code is 1 to 16 letters or digits");
            regions.Add(code.ToLowerInvariant());
        }
        if (body["load"] is not JsonValue load || load.GetValueKind() != JsonValueKind.Number || !load.TryGetValue<int>(out var players) || players < 0)
            throw CloudException.Refused(400, "\"load\" must be a whole number of players, 0 or more");
        regions = regions.Distinct().ToList();
        var rooms = new List<SharedRoom>();
        if (body["rooms"] is JsonArray shared)
        {
            if (shared.Count > SharedRoom.MaxPerServer) throw CloudException.Refused(400, $"at most {SharedRoom.MaxPerServer} rooms are shared per beat");
            foreach (var node in shared)
            {
                var room = SharedRoom.FromJson(node) ?? throw CloudException.Refused(400, "a shared room needs app, ver, region and listing within their lengths");
                if (!regions.Contains(room.Region)) throw CloudException.Refused(400, "a shared room's region must be one the server serves");
                rooms.Add(room);
            }
        }
        else if (body["rooms"] != null) throw CloudException.Refused(400, "\"rooms\" must be an array");
        return new RoomServerBeat(id, regions, address, players, rooms);
    }

    public Task Beat(RoomServerBeat beat)
    {
        var now = time.GetUtcNow().ToUnixTimeMilliseconds();
        return db.WriteTrusted(tx =>
        {
            foreach (var region in beat.Regions)
            {
                // The region's stale servers leave as the live ones beat.
                if (tx.Read($"{Root}/{region}") is JsonObject servers)
                    foreach (var (id, entry) in servers)
                        if (id != beat.Id && !IsLive(entry, now)) tx.Set($"{Root}/{region}/{id}", null);
                // The region's rooms as one text leaf: they change with every beat and are read whole.
                var rooms = new JsonArray((beat.Rooms ?? []).Where(r => r.Region == region).Select(r => (JsonNode?)r.ToJson()).ToArray());
                tx.Set($"{Root}/{region}/{beat.Id}", new JsonObject { ["a"] = beat.Address, ["l"] = beat.Load, ["t"] = now, ["r"] = rooms.ToJsonString() });
            }
            return true;
        });
    }

    public Task Leave(RoomServerBeat beat) => db.WriteTrusted(tx =>
    {
        foreach (var region in beat.Regions) tx.Set($"{Root}/{region}/{beat.Id}", null);
        return true;
    });

    private bool IsLive(JsonNode? entry, long now) =>
        (long?)entry?["t"] is { } at && now - at <= (long)lifetime.TotalMilliseconds;

    /// <summary>The other live servers of the beating server's regions, each with the rooms it shares.</summary>
    public JsonArray Others(RoomServerBeat beat)
    {
        var answer = new JsonArray();
        if (db.Store.Read(Root) is not JsonObject regions) return answer;
        var now = time.GetUtcNow().ToUnixTimeMilliseconds();
        foreach (var region in beat.Regions)
        {
            if (regions[region] is not JsonObject servers) continue;
            foreach (var (id, entry) in servers)
            {
                if (id == beat.Id || !IsLive(entry, now) || (string?)entry?["a"] is not { } address) continue;
                JsonArray rooms;
                try { rooms = JsonNode.Parse((string?)entry["r"] ?? "[]") as JsonArray ?? []; }
                catch (JsonException) { rooms = []; }
                answer.Add(new JsonObject { ["address"] = address, ["rooms"] = rooms });
            }
        }
        return answer;
    }

    /// <summary>The live servers of every region (or of one), least loaded first within a region.</summary>
    public IEnumerable<RoomServerEntry> Live(string? onlyRegion = null)
    {
        if (db.Store.Read(Root) is not JsonObject regions) yield break;
        var now = time.GetUtcNow().ToUnixTimeMilliseconds();
        foreach (var (region, servers) in regions.OrderBy(r => r.Key, StringComparer.Ordinal))
        {
            if (onlyRegion != null && region != onlyRegion) continue;
            if (servers is not JsonObject list) continue;
            var live = list.Where(s => IsLive(s.Value, now) && (string?)s.Value?["a"] is not null)
                .Select(s => (Id: s.Key, Entry: new RoomServerEntry(region, (string)s.Value!["a"]!, (int?)s.Value["l"] ?? 0)))
                .OrderBy(s => s.Entry.Load).ThenBy(s => s.Id, StringComparer.Ordinal);
            foreach (var (_, entry) in live) yield return entry;
        }
    }

    /// <summary>
    /// Where a player asking for a region should go: that region's least-loaded live server; for no region (or
    /// one no server serves), the least-loaded live server of any region. Null when no server registers.
    /// </summary>
    public RoomServerEntry? Pick(string? region)
    {
        var code = string.IsNullOrWhiteSpace(region) ? null : new string(region.Where(char.IsAsciiLetterOrDigit).ToArray()).ToLowerInvariant();
        if (code is { Length: > 0 } && Live(code).FirstOrDefault() is { } inRegion) return inRegion;
        return Live().OrderBy(e => e.Load).FirstOrDefault();
    }
}
