using System.Text.Json.Nodes;
using Quillmarsh.Cloud.Server.Auth;
using Quillmarsh.Cloud.Server.Rules;
using Quillmarsh.Cloud.Server.Storage;
using Quillmarsh.Contracts.Cloud;

namespace Quillmarsh.Cloud.Server.Database;

/// <summary>
/// The database as players see it: the store behind the access rules, with streams and caches fed from the
/// store's committed changes (this instance's and, on a shared database, every other instance's).
/// </summary>
public sealed class TreeDatabase
{
    private readonly ITreeStore _store;
    private readonly AccessRules _rules;
    private readonly ListenerHub _hub;
    private readonly ReadCache _cache;

    public TreeDatabase(ITreeStore store, AccessRules rules, ListenerHub hub, TimeProvider? time = null)
    {
        _store = store;
        _rules = rules;
        _hub = hub;
        _cache = new ReadCache(store, time ?? TimeProvider.System);
        store.Changed += Committed;
    }

    public ITreeStore Store => _store;
    public ListenerHub Hub => _hub;
    public ReadCache Cache => _cache;

    private void Committed(TreeChange change)
    {
        foreach (var p in change.Written) _cache.Written(p);
        foreach (var e in change.Events)
        {
            if (e.Kind == TreeEvent.Patch && e.Data is JsonObject children)
                _hub.PublishUpdate(e.Path, children.Select(c => new KeyValuePair<string, JsonNode?>(c.Key, c.Value)).ToList());
            else _hub.PublishSet(e.Path, e.Data);
        }
    }

    /// <summary>
    /// The principal as of this transaction when the write depends on it (the one-time id allocation);
    /// otherwise the one read when the request came in.
    /// </summary>
    private static Principal Refresh(Principal p, ITreeTransaction tx, IEnumerable<PathWrite> writes)
    {
        if (p.Uid.Length == 0 || !writes.Any(w => CloudPath.IsAtOrBelow(w.Path, "nicknames/ids") || CloudPath.IsAtOrBelow("nicknames/ids", w.Path))) return p;
        var a = AccountRecord.FromNode(tx.Read(InternalPaths.Account(p.Uid))) ?? throw CloudException.Refused(401, "unknown account");
        return Principal.From(a) with { SignedInDevice = p.SignedInDevice };
    }

    public static bool IsBanned(Principal p, Func<string, JsonNode?> read) =>
        p.Uid.Length > 0 && p.BanKeys.Any(k => read("ban/" + k) != null);

    public (JsonNode? Value, string ETag) Get(Principal p, string path)
    {
        var denied = _rules.CheckRead(p, path, _cache.IsBanned(p));
        if (denied != null) throw CloudException.Refused(403, denied);
        var value = _store.Read(path);
        if (path.Length == 0 && value is JsonObject root) root.Remove(InternalPaths.Prefix);
        return (value, TreeJson.ETag(value));
    }

    /// <summary>Checks read access for a stream.</summary>
    public void CheckListen(Principal p, string path)
    {
        var denied = _rules.CheckRead(p, path, _cache.IsBanned(p));
        if (denied != null) throw CloudException.Refused(403, denied);
    }

    public JsonNode? ReadForStream(string path)
    {
        var value = _store.Read(path);
        if (path.Length == 0 && value is JsonObject root) root.Remove(InternalPaths.Prefix);
        return value;
    }

    /// <summary>Sets (or with a null value removes) one node. With <paramref name="ifMatch"/> it is a compare-and-set.</summary>
    public Task<WriteOutcome> Set(Principal p, string path, JsonNode? value, string? ifMatch)
    {
        if (path.Length == 0) throw CloudException.Refused(400, "the root cannot be replaced; update its children");
        value = CloudJson.Normalize(value);
        // Checked before queueing, on the readers' side; a ban landing in between is as if it came just after.
        var banned = _cache.IsBanned(p);
        if (ifMatch != null)
        {
            // A compare-and-set answers with the current value, so it needs read access as well.
            var unreadable = _rules.CheckRead(p, path, banned);
            if (unreadable != null) throw CloudException.Refused(403, unreadable);
            // A tag that is already stale is answered here, without queueing for the writer.
            var seen = _store.ReadLatest(path);
            var seenTag = TreeJson.ETag(seen);
            if (seenTag != ifMatch) return Task.FromResult(new WriteOutcome(false, seen, seenTag));
        }
        PathWrite[] writes = [new PathWrite(path, value)];
        return _store.WriteAsync(tx =>
        {
            if (ifMatch != null)
            {
                var current = tx.Read(path);
                var tag = TreeJson.ETag(current);
                if (ifMatch != tag) return new WriteOutcome(false, current, tag);
            }
            var who = Refresh(p, tx, writes);
            var effects = new List<PathWrite>();
            var denied = _rules.CheckWrites(who, writes, banned, tx.Read, effects);
            if (denied != null) throw CloudException.Refused(403, denied);
            tx.Set(path, value);
            foreach (var e in effects) tx.Set(e.Path, e.Value);
            tx.Publish(new TreeEvent(TreeEvent.Put, path, value));
            return new WriteOutcome(true, value, TreeJson.ETag(value));
        }, repeatable: true);
    }

    /// <summary>Writes several children below <paramref name="basePath"/> (keys may be slash paths) in one step.</summary>
    public Task Update(Principal p, string basePath, IReadOnlyList<KeyValuePair<string, JsonNode?>> children)
    {
        if (children.Count == 0) return Task.CompletedTask;
        var writes = new List<PathWrite>();
        var normalized = new List<KeyValuePair<string, JsonNode?>>();
        foreach (var (k, v) in children)
        {
            var n = CloudJson.Normalize(v);
            writes.Add(new PathWrite(CloudPath.Child(basePath, k), n));
            normalized.Add(new(k, n));
        }
        var overlap = UpdateOverlap.Find(children.Select(c => c.Key).ToList());
        if (overlap is var (a, b)) throw CloudException.Refused(400, $"update paths overlap: \"{a}\" and \"{b}\"");
        var banned = _cache.IsBanned(p);
        return _store.WriteAsync(tx =>
        {
            var who = Refresh(p, tx, writes);
            var effects = new List<PathWrite>();
            var denied = _rules.CheckWrites(who, writes, banned, tx.Read, effects);
            if (denied != null) throw CloudException.Refused(403, denied);
            foreach (var w in writes) tx.Set(w.Path, w.Value);
            foreach (var e in effects) tx.Set(e.Path, e.Value);
            var data = new JsonObject();
            foreach (var (k, v) in normalized) data[k] = v?.DeepClone();
            tx.Publish(new TreeEvent(TreeEvent.Patch, basePath, data));
            return true;
        }, repeatable: true);
    }

    /// <summary>Service-side write that skips the rules (moderator tool, service operations); still streamed.</summary>
    public Task<T> WriteTrusted<T>(Func<ITreeTransaction, T> work) => _store.WriteAsync(tx => work(new PublishingTransaction(tx)));

    private sealed class PublishingTransaction(ITreeTransaction inner) : ITreeTransaction
    {
        public JsonNode? Read(string path) => inner.Read(path);
        public void Set(string path, JsonNode? value)
        {
            value = CloudJson.Normalize(value);
            inner.Set(path, value);
            if (!path.StartsWith(InternalPaths.Prefix, StringComparison.Ordinal)) inner.Publish(new TreeEvent(TreeEvent.Put, path, value));
        }
        public void Publish(TreeEvent e) => inner.Publish(e);
    }
}
