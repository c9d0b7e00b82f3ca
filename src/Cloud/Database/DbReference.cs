using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmarsh.Contracts.Cloud;

namespace Quillmarsh.Cloud.Database;

/// <summary>A node of the cloud database by path. Task continuations run on worker threads.</summary>
public sealed class DbReference
{
    public const int MaxTransactionAttempts = 100;
    private readonly CloudDatabase _db;

    internal DbReference(CloudDatabase db, string path)
    {
        _db = db;
        Path = path;
    }

    /// <summary>Segments joined by '/'; empty at the root.</summary>
    public string Path { get; }
    public string? Key => Path.Length == 0 ? null : Path[(Path.LastIndexOf('/') + 1)..];
    public DbReference? Parent => Path.Length == 0 ? null : new DbReference(_db, Path.Contains('/') ? Path[..Path.LastIndexOf('/')] : "");
    public DbReference Root => new(_db, "");

    public DbReference Child(string path)
    {
        // Outer slashes are allowed; an empty segment inside is refused rather than skipped.
        var clean = CloudPath.Join(CloudPath.Segments(path.Trim('/')));
        if (clean.Length == 0) return this;
        return new DbReference(_db, Path.Length == 0 ? clean : Path + "/" + clean);
    }

    private string Url => CloudPath.Url(Path);

    public async Task<DbSnapshot> GetAsync()
    {
        var r = await _db.Auth.Authorized(HttpMethod.Get, Url, null).ConfigureAwait(false);
        return new DbSnapshot(Key, r.Json);
    }

    public Task SetRawJsonAsync(string json)
    {
        JsonNode? node;
        try { node = JsonNode.Parse(json); }
        catch (JsonException e) { return Task.FromException(new CloudException(CloudErrorCodes.BadRequest, "not valid JSON: " + e.Message)); }
        return Put(node);
    }

    public Task SetValueAsync(object? value) => Put(JsonValues.FromPlain(value));

    private async Task Put(JsonNode? node)
    {
        if (CloudJson.Normalize(node) == null) await RemoveAsync().ConfigureAwait(false);
        else await _db.Auth.Authorized(HttpMethod.Put, Url, node).ConfigureAwait(false);
    }

    /// <summary>Writes several children at once; keys may be slash paths below this node.</summary>
    public async Task UpdateChildrenAsync(IDictionary<string, object?> children)
    {
        var body = new JsonObject();
        foreach (var (k, v) in children) body[k] = JsonValues.FromPlain(v);
        await _db.Auth.Authorized(HttpMethod.Patch, Url, body).ConfigureAwait(false);
    }

    public async Task RemoveAsync() => await _db.Auth.Authorized(HttpMethod.Delete, Url, null).ConfigureAwait(false);

    /// <summary>
    /// Reads the node, lets the handler change it and writes it back only if nobody changed it meanwhile;
    /// otherwise the handler runs again on the newer value. The committed value is returned.
    /// </summary>
    public async Task<DbSnapshot> RunTransactionAsync(Func<DbMutable, DbTransactionResult> handler)
    {
        var r = await _db.Auth.Authorized(HttpMethod.Get, Url, null).ConfigureAwait(false);
        var current = r.Json;
        var etag = r.ETag;
        for (var attempt = 0; attempt < MaxTransactionAttempts; attempt++)
        {
            var result = handler(new DbMutable(Key, current));
            if (!result.IsSuccess) throw new CloudException(CloudErrorCodes.TransactionAborted, "the transaction was aborted");
            var next = CloudJson.Normalize(result.Data!.Json);
            if (JsonValues.DeepEquals(next, current)) return new DbSnapshot(Key, current);
            var put = await _db.Auth.Authorized(HttpMethod.Put, Url, next, ifMatch: etag ?? "\"\"", allowStatus412: true).ConfigureAwait(false);
            if (put.Status != 412) return new DbSnapshot(Key, put.Json);
            current = put.Json?["value"];
            etag = put.ETag;
            // Contenders spread out instead of colliding again in lock step.
            var ceiling = Math.Min(2 << Math.Min(attempt, 6), 100);
            await Task.Delay(TimeSpan.FromMilliseconds(Random.Shared.Next(0, ceiling + 1)), _db.Auth.Options.Time).ConfigureAwait(false);
        }
        throw new CloudException(CloudErrorCodes.TooManyRetries, "the node kept changing; the transaction gave up");
    }

    /// <summary>Raised for every child present when the first handler attaches, then for each new child.</summary>
    public event EventHandler<ChildEventArgs> ChildAdded
    {
        add => _db.Listener(Path).AddAdded(value);
        remove => _db.Listener(Path).RemoveAdded(value);
    }

    /// <summary>Raised with the node's value when the first handler attaches and after each change; an absent node has none.</summary>
    public event EventHandler<ChildEventArgs> ValueChanged
    {
        add => _db.Listener(Path).AddValue(value);
        remove => _db.Listener(Path).RemoveValue(value);
    }

    public event EventHandler<ChildEventArgs> ChildRemoved
    {
        add => _db.Listener(Path).AddRemoved(value);
        remove => _db.Listener(Path).RemoveRemoved(value);
    }

    public override string ToString() => "/" + Path;
}
