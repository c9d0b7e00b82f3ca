/*
 * Keeps a live copy of one database node from a server-sent event stream and tells handlers what
 * changed. Adding a handler starts Loop if none is running; Loop connects, splits the stream into
 * events and hands them to Apply, which swaps in the new value and raises the differences.
 * Removing the last handler cancels the run and forgets the value. Callers and the worker share
 * the handler lists, the value and the current run, so these are touched only under _lock, while
 * handlers are called outside it.
 */
using System.Net.Http.Headers;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmarsh.Contracts.Cloud;

namespace Quillmarsh.Cloud.Database;

/// <summary>
/// One event stream per listened path: keeps the node's value from the stream's put and patch events and
/// reports the children that appear and disappear. Reconnects after a dropped stream; handlers run on a
/// worker thread.
/// </summary>
internal sealed class ChildListener(CloudDatabase db, string path)
{
    private readonly Lock _lock = new();
    private readonly List<EventHandler<ChildEventArgs>> _added = new();
    private readonly List<EventHandler<ChildEventArgs>> _removed = new();
    private readonly List<EventHandler<ChildEventArgs>> _valueHandlers = new();
    /// <summary>
    /// Normalised tree that is replaced and never edited in place. It survives a reconnect, so the
    /// first put of the new stream raises only what changed while the stream was down.
    /// </summary>
    private JsonNode? _value;
    /// <summary>
    /// True once the current run has applied an event; until then _value says nothing reliable
    /// about the node.
    /// </summary>
    private bool _synced;
    /// <summary>
    /// Non-null while a run is wanted. It also identifies the run: a task that finds another source
    /// here has been superseded.
    /// </summary>
    private CancellationTokenSource? _run;

    public void AddAdded(EventHandler<ChildEventArgs> handler)
    {
        List<DbSnapshot>? existing = null;
        lock (_lock)
        {
            _added.Add(handler);
            // Registering and copying under one lock means a child is either in this copy or
            // raised later by Apply. Before the first event nothing is copied, since that event
            // will bring the children.
            if (_synced) existing = Children(_value);
            EnsureRunning();
        }
        // A handler that joins a running stream still hears about the children already there.
        if (existing != null) _ = Task.Run(() => { foreach (var c in existing) Raise(handler, new ChildEventArgs(c, null)); });
    }

    public void AddRemoved(EventHandler<ChildEventArgs> handler)
    {
        lock (_lock)
        {
            _removed.Add(handler);
            EnsureRunning();
        }
    }

    /// <summary>
    /// A synced node is reported at once even when it is absent; the snapshot then has Exists
    /// false.
    /// </summary>
    public void AddValue(EventHandler<ChildEventArgs> handler)
    {
        DbSnapshot? current = null;
        lock (_lock)
        {
            _valueHandlers.Add(handler);
            if (_synced) current = new DbSnapshot(Key, _value);
            EnsureRunning();
        }
        if (current != null) _ = Task.Run(() => Raise(handler, new ChildEventArgs(current, null)));
    }

    public void RemoveValue(EventHandler<ChildEventArgs> handler) { lock (_lock) { _valueHandlers.Remove(handler); StopIfUnused(); } }

    /// <summary>
    /// The last path segment: "a/b" gives "b", and "a" gives "a" because LastIndexOf returns -1.
    /// </summary>
    private string? Key => path.Length == 0 ? null : path[(path.LastIndexOf('/') + 1)..];

    public void RemoveAdded(EventHandler<ChildEventArgs> handler) { lock (_lock) { _added.Remove(handler); StopIfUnused(); } }
    public void RemoveRemoved(EventHandler<ChildEventArgs> handler) { lock (_lock) { _removed.Remove(handler); StopIfUnused(); } }

    /// <summary>
    /// Cancels the run but keeps the handlers registered; adding another handler afterwards starts
    /// a new run.
    /// </summary>
    public void Stop()
    {
        lock (_lock)
        {
            _run?.Cancel();
            _run = null;
        }
    }

    /// <summary>
    /// The caller must hold _lock, or two callers could both see no run and open two streams.
    /// </summary>
    private void EnsureRunning()
    {
        if (_run != null) return;
        _run = new CancellationTokenSource();
        _synced = false;
        var run = _run;
        _ = Task.Run(async () =>
        {
            await Loop(run.Token).ConfigureAwait(false);
            // A stream that gave up (refused, signed out) starts afresh for the next handler.
            lock (_lock) if (_run == run) { _run = null; _synced = false; _value = null; }
        });
    }

    /// <summary>
    /// The caller must hold _lock. Dropping the value makes a later first handler hear of the
    /// present children as added.
    /// </summary>
    private void StopIfUnused()
    {
        if (_added.Count > 0 || _removed.Count > 0 || _valueHandlers.Count > 0) return;
        _run?.Cancel();
        _run = null;
        _synced = false;
        _value = null;
    }

    private async Task Loop(CancellationToken ct)
    {
        var delay = TimeSpan.FromMilliseconds(250);
        var url = CloudPath.Url(path);
        var forceRefresh = false;
        while (!ct.IsCancellationRequested)
        {
            try
            {
                var token = await db.Auth.GetIdTokenAsync(forceRefresh).ConfigureAwait(false);
                forceRefresh = false;
                using var request = new HttpRequestMessage(HttpMethod.Get, url);
                request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
                request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("text/event-stream"));
                // Returns as soon as the headers are in. The default would wait for the end of the
                // body, which an open event stream does not reach.
                using var response = await db.Auth.Http.StreamClient.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, ct).ConfigureAwait(false);
                var status = (int)response.StatusCode;
                // Handlers are not told of a 401; the loop waits, asks for a refreshed token and
                // tries again.
                if (status == 401) { forceRefresh = true; throw new IOException("token refused"); }
                if (status != 200)
                {
                    var text = await response.Content.ReadAsStringAsync(ct).ConfigureAwait(false);
                    var message = "the listener was refused";
                    try { message = (string?)JsonNode.Parse(text)?["error"] ?? message; } catch (JsonException) { }
                    RaiseError(new CloudException(CloudErrorCodes.FromStatus(status), message, status));
                    // Other statuses, such as 500, are retried, so handlers get an error for each
                    // refused attempt.
                    if (status is 400 or 403 or 404) return; // retrying cannot help
                    throw new IOException(message);
                }
                delay = TimeSpan.FromMilliseconds(250);
                await using var stream = await response.Content.ReadAsStreamAsync(ct).ConfigureAwait(false);
                using var reader = new StreamReader(stream);
                string? eventName = null;
                var data = new System.Text.StringBuilder();
                while (!ct.IsCancellationRequested)
                {
                    var line = await reader.ReadLineAsync(ct).ConfigureAwait(false);
                    if (line == null) break;
                    // A blank line ends an event. Its data lines were joined without separators,
                    // and data without an event name is dropped.
                    if (line.Length == 0)
                    {
                        if (eventName != null) Apply(eventName, data.ToString(), ct);
                        eventName = null;
                        data.Clear();
                    }
                    else if (line.StartsWith("event:", StringComparison.Ordinal)) eventName = line[6..].Trim();
                    else if (line.StartsWith("data:", StringComparison.Ordinal)) data.Append(line[5..].TrimStart());
                }
            }
            catch (OperationCanceledException) when (ct.IsCancellationRequested) { return; }
            catch (CloudException e) when (e.ErrorCode == CloudErrorCodes.NotSignedIn) { RaiseError(e); return; }
            catch (Exception e) when (e is IOException or HttpRequestException or CloudException or OperationCanceledException) { }
            try { await Task.Delay(delay, db.Auth.Options.Time, ct).ConfigureAwait(false); }
            catch (OperationCanceledException) { return; }
            // Failed attempts in a row wait 250, 500, 1000, 2000, 4000 and then 5000 ms; a 200
            // answer resets the wait to 250.
            delay = TimeSpan.FromTicks(Math.Min(delay.Ticks * 2, TimeSpan.FromSeconds(5).Ticks));
        }
    }

    private void Apply(string eventName, string data, CancellationToken ct)
    {
        if (eventName is not ("put" or "patch")) return;
        JsonObject? payload;
        try { payload = JsonNode.Parse(data) as JsonObject; }
        catch (JsonException) { return; }
        // The event's path is relative to the listened node: "/" becomes "", the node itself, and
        // "/a/b" becomes "a/b".
        var rel = ((string?)payload?["path"] ?? "/").Trim('/');
        var body = payload?["data"];
        List<DbSnapshot> added = new(), removed = new();
        List<EventHandler<ChildEventArgs>> addHandlers, removeHandlers, valueHandlers;
        var changed = false;
        JsonNode? now;
        lock (_lock)
        {
            if (ct.IsCancellationRequested) return; // a stopped stream must not touch the state of the next one
            var before = _value;
            var after = before;
            try
            {
                // A put replaces the value at its path and null deletes it: on {"a":1}, a put of 2
                // at "/b" gives {"a":1,"b":2}. A patch does the same for each of its keys and
                // leaves the siblings alone.
                if (eventName == "put") after = CloudJson.With(before, rel, body);
                else if (body is JsonObject children)
                    foreach (var (k, v) in children) after = CloudJson.With(after, rel.Length == 0 ? k : rel + "/" + k, v);
            }
            catch (ArgumentException) { return; } // an event for a path with an empty segment names no node
            // The first event of a run always counts as a change, so value handlers hear even of
            // an absent node.
            changed = !_synced || !JsonValues.DeepEquals(before, after);
            _value = after;
            _synced = true;
            // Only direct children are compared, by key. A child whose value changed is neither
            // added nor removed and shows up through the value handlers alone.
            var oldChildren = before as JsonObject;
            var newChildren = after as JsonObject;
            if (newChildren != null)
                foreach (var (k, v) in newChildren)
                    if (oldChildren == null || !oldChildren.ContainsKey(k)) added.Add(new DbSnapshot(k, v));
            if (oldChildren != null)
                foreach (var (k, v) in oldChildren)
                    if (newChildren == null || !newChildren.ContainsKey(k)) removed.Add(new DbSnapshot(k, v));
            addHandlers = _added.ToList();
            removeHandlers = _removed.ToList();
            valueHandlers = _valueHandlers.ToList();
            now = after?.DeepClone();
        }
        // Raised from the copied lists after the lock is released, so a slow handler blocks no
        // other caller. A handler removed in the meantime may still get this event.
        if (changed && valueHandlers.Count > 0)
        {
            var value = new DbSnapshot(Key, now);
            foreach (var h in valueHandlers) Raise(h, new ChildEventArgs(value, null));
        }
        foreach (var s in removed) foreach (var h in removeHandlers) Raise(h, new ChildEventArgs(s, null));
        foreach (var s in added) foreach (var h in addHandlers) Raise(h, new ChildEventArgs(s, null));
    }

    private static List<DbSnapshot> Children(JsonNode? value) =>
        value is JsonObject o ? o.Select(kv => new DbSnapshot(kv.Key, kv.Value)).ToList() : new List<DbSnapshot>();

    /// <summary>
    /// Distinct gives a delegate attached to several events the error once.
    /// </summary>
    private void RaiseError(CloudException error)
    {
        List<EventHandler<ChildEventArgs>> all;
        lock (_lock) all = _added.Concat(_removed).Concat(_valueHandlers).Distinct().ToList();
        foreach (var h in all) Raise(h, new ChildEventArgs(null, error));
    }

    /// <summary>
    /// The sender handlers receive is the database, not the DbReference they attached to.
    /// </summary>
    private void Raise(EventHandler<ChildEventArgs> handler, ChildEventArgs args)
    {
        try { handler(db, args); }
        catch (Exception) { /* a failing handler must not end the stream for the others */ }
    }
}
