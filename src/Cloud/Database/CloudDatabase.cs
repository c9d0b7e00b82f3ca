/*
 * Entry point to the database: hands out references by path and owns the listeners behind their
 * events. Dispose stops those streams but leaves Auth alone.
 */
using Quillmarsh.Cloud.Auth;

namespace Quillmarsh.Cloud.Database;

/// <summary>The realtime JSON database of the signed-in account.</summary>
public sealed class CloudDatabase : IDisposable
{
    private readonly Dictionary<string, ChildListener> _listeners = new(StringComparer.Ordinal);
    private readonly Lock _lock = new();

    public CloudDatabase(CloudAuth auth) => Auth = auth;

    public CloudAuth Auth { get; }
    public DbReference RootReference => new(this, "");
    public DbReference GetReference(string path) => RootReference.Child(path);

    /// <summary>
    /// One listener per path lets a handler be removed through a different DbReference than the one
    /// that added it.
    /// </summary>
    internal ChildListener Listener(string path)
    {
        lock (_lock)
        {
            if (!_listeners.TryGetValue(path, out var l)) _listeners[path] = l = new ChildListener(this, path);
            return l;
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            foreach (var l in _listeners.Values) l.Stop();
            _listeners.Clear();
        }
    }
}
