namespace Quillmarsh.Net.Client;

/// <summary>
/// Networked object templates by path. A path from the network is only a key here, never a file path.
/// Create builds the game object for a view and returns it (kept in <see cref="NetView.Tag"/>); destroy removes it.
/// </summary>
public sealed class PrefabRegistry
{
    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);

    public void Register(string path, string viewType, Func<NetView, object?> create, Action<NetView>? destroy = null) =>
        entries[path] = new Entry(viewType, create, destroy);

    public bool Contains(string path) => entries.ContainsKey(path);

    internal bool TryGet(string path, out Entry entry) => entries.TryGetValue(path, out entry!);

    internal sealed record Entry(string ViewType, Func<NetView, object?> Create, Action<NetView>? Destroy);
}
