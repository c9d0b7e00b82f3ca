using System.Text.Json.Nodes;
using System.Threading.Channels;
using Quillmarsh.Cloud.Server.Storage;
using Quillmarsh.Contracts.Cloud;

namespace Quillmarsh.Cloud.Server.Database;

/// <summary>
/// Open streams by path. After each commit the writer hands over what changed, in commit order; every
/// stream at, above or below a changed path gets the event re-based onto its own path.
/// </summary>
public sealed class ListenerHub(long maxBufferedBytes = 1024 * 1024, int maxPerOwner = 100)
{
    private readonly Node _root = new();
    private readonly Lock _lock = new();
    private readonly Dictionary<string, int> _perOwner = new(StringComparer.Ordinal);

    public int Count { get; private set; }

    /// <summary>Opens a stream for <paramref name="owner"/>; null when that owner already holds its share.</summary>
    public StreamListener? TryAdd(string path, string owner)
    {
        var listener = new StreamListener(path, owner, maxBufferedBytes);
        lock (_lock)
        {
            _perOwner.TryGetValue(owner, out var open);
            if (open >= maxPerOwner) return null;
            _perOwner[owner] = open + 1;
            var node = _root;
            foreach (var s in CloudPath.Segments(path))
            {
                if (!node.Children.TryGetValue(s, out var next)) node.Children[s] = next = new Node();
                node = next;
            }
            node.Listeners.Add(listener);
            Count++;
        }
        return listener;
    }

    public void Remove(StreamListener listener)
    {
        lock (_lock)
        {
            var chain = new List<(Node Parent, string Key, Node Child)>();
            var node = _root;
            foreach (var s in CloudPath.Segments(listener.Path))
            {
                if (!node.Children.TryGetValue(s, out var next)) return;
                chain.Add((node, s, next));
                node = next;
            }
            if (node.Listeners.Remove(listener))
            {
                Count--;
                if (_perOwner[listener.Owner] <= 1) _perOwner.Remove(listener.Owner);
                else _perOwner[listener.Owner]--;
            }
            for (var i = chain.Count - 1; i >= 0; i--)
            {
                var (parent, key, child) = chain[i];
                if (child.Listeners.Count == 0 && child.Children.Count == 0) parent.Children.Remove(key);
                else break;
            }
        }
        listener.Complete();
    }

    /// <summary>A set (or removal) of one node.</summary>
    public void PublishSet(string path, JsonNode? value)
    {
        // Streams on the same path get the same frame: built once.
        var frames = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (l, above) in Affected(path))
        {
            if (!frames.TryGetValue(l.Path, out var frame))
                frames[l.Path] = frame = above
                    ? StreamListener.Frame("put", "", CloudJson.Descend(value, CloudPath.Relative(l.Path, path)))
                    : StreamListener.Frame("put", CloudPath.Relative(path, l.Path), value);
            l.Send(frame);
        }
    }

    /// <summary>An update of several children below <paramref name="basePath"/>, applied together.</summary>
    public void PublishUpdate(string basePath, IReadOnlyList<KeyValuePair<string, JsonNode?>> children)
    {
        var frames = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (l, above) in Affected(basePath))
        {
            if (!above)
            {
                if (!frames.TryGetValue(l.Path, out var frame))
                {
                    var data = new JsonObject();
                    foreach (var (k, v) in children) data[k] = v?.DeepClone();
                    frames[l.Path] = frame = StreamListener.Frame("patch", CloudPath.Relative(basePath, l.Path), data);
                }
                l.Send(frame);
                continue;
            }
            foreach (var (k, v) in children)
            {
                var full = CloudPath.Child(basePath, k);
                if (CloudPath.IsAtOrBelow(full, l.Path)) l.Send("put", CloudPath.Relative(full, l.Path), v);
                else if (CloudPath.IsAtOrBelow(l.Path, full)) l.Send("put", "", CloudJson.Descend(v, CloudPath.Relative(l.Path, full)));
            }
        }
    }

    /// <summary>Listeners at or above the path (above = false) and below it (above = true: the change covers them).</summary>
    private List<(StreamListener Listener, bool Above)> Affected(string path)
    {
        var result = new List<(StreamListener, bool)>();
        lock (_lock)
        {
            var node = _root;
            foreach (var l in node.Listeners) result.Add((l, false));
            foreach (var s in CloudPath.Segments(path))
            {
                if (!node.Children.TryGetValue(s, out node!)) return result;
                foreach (var l in node.Listeners) result.Add((l, false));
            }
            // Streams on the changed node itself were added above; now the ones strictly below it.
            foreach (var child in node.Children.Values) CollectAll(child, result);
        }
        return result;
    }

    private static void CollectAll(Node node, List<(StreamListener, bool)> result)
    {
        foreach (var l in node.Listeners) result.Add((l, true));
        foreach (var c in node.Children.Values) CollectAll(c, result);
    }

    private sealed class Node
    {
        public readonly Dictionary<string, Node> Children = new(StringComparer.Ordinal);
        public readonly List<StreamListener> Listeners = new();
    }
}
