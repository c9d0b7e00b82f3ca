using System.Text.Json.Nodes;
using System.Threading.Channels;
using Quillmarsh.Contracts.Cloud;

namespace Quillmarsh.Cloud.Server.Database;

/// <summary>One open event stream: frames queue here until the connection writes them.</summary>
public sealed class StreamListener(string path)
{
    public const int MaxQueued = 10_000;
    private readonly Channel<string> _frames = Channel.CreateBounded<string>(new BoundedChannelOptions(MaxQueued) { FullMode = BoundedChannelFullMode.DropWrite, SingleReader = true });

    public string Path { get; } = path;
    public ChannelReader<string> Frames => _frames.Reader;

    /// <summary>Set when the client fell too far behind: the stream is closed rather than silently missing events.</summary>
    public bool Overflowed { get; private set; }

    public static string Frame(string eventName, string relativePath, JsonNode? data)
    {
        var payload = new JsonObject { ["path"] = "/" + relativePath, ["data"] = data?.DeepClone() };
        return "event: " + eventName + "\ndata: " + payload.ToJsonString(CloudJson.Compact) + "\n\n";
    }

    public void Send(string eventName, string relativePath, JsonNode? data) => Send(Frame(eventName, relativePath, data));

    public void Send(string frame)
    {
        if (!_frames.Writer.TryWrite(frame))
        {
            Overflowed = true;
            _frames.Writer.TryComplete();
        }
    }

    public void Complete() => _frames.Writer.TryComplete();
}
