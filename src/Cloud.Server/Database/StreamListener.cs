using System.Text;
using System.Text.Json.Nodes;
using System.Threading.Channels;
using Quillmarsh.Contracts.Cloud;

namespace Quillmarsh.Cloud.Server.Database;

/// <summary>One open event stream: frames queue here until the connection writes them.</summary>
public sealed class StreamListener(string path, string owner, long maxBufferedBytes)
{
    // Counted per frame on top of its text, so a flood of tiny frames is bounded too.
    private const int FrameOverhead = 64;
    private readonly Channel<string> _frames = Channel.CreateUnbounded<string>(new UnboundedChannelOptions { SingleReader = false });
    private readonly CancellationTokenSource _overflow = new();
    private long _buffered;

    public string Path { get; } = path;
    /// <summary>Whose stream this is: the account, or the client address when there is none.</summary>
    public string Owner { get; } = owner;
    public ChannelReader<string> Frames => _frames.Reader;

    /// <summary>Set when the client fell too far behind: the stream is closed rather than silently missing events.</summary>
    public bool Overflowed { get; private set; }
    /// <summary>Cancelled on overflow, so a write blocked on a client that stopped reading gives up.</summary>
    public CancellationToken OverflowToken => _overflow.Token;

    public static string Frame(string eventName, string relativePath, JsonNode? data)
    {
        var payload = new JsonObject { ["path"] = "/" + relativePath, ["data"] = data?.DeepClone() };
        return "event: " + eventName + "\ndata: " + payload.ToJsonString(CloudJson.Compact) + "\n\n";
    }

    public void Send(string eventName, string relativePath, JsonNode? data) => Send(Frame(eventName, relativePath, data));

    public void Send(string frame)
    {
        if (Overflowed) return;
        var size = Encoding.UTF8.GetByteCount(frame) + FrameOverhead;
        if (Interlocked.Add(ref _buffered, size) > maxBufferedBytes || !_frames.Writer.TryWrite(frame))
        {
            Overflowed = true;
            _frames.Writer.TryComplete();
            // What the client never read is let go at once, not when the connection finally closes.
            while (_frames.Reader.TryRead(out _)) { }
            _overflow.Cancel();
        }
    }

    public bool TryRead(out string frame)
    {
        if (!_frames.Reader.TryRead(out frame!)) return false;
        Interlocked.Add(ref _buffered, -(Encoding.UTF8.GetByteCount(frame) + FrameOverhead));
        return true;
    }

    public void Complete() => _frames.Writer.TryComplete();
}
