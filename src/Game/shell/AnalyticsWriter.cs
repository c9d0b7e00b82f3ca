using System.Text;
using System.Threading.Channels;

namespace Quillmarsh.Game.Shell;

/// <summary>
/// Appends analytics lines to one file from a background writer, so an event costs the frame nothing but a
/// queue entry. Lines keep their order; what is queued when the writer is disposed is still written.
/// </summary>
public sealed class AnalyticsWriter : IDisposable
{
    private readonly Channel<string> queue = Channel.CreateUnbounded<string>(new UnboundedChannelOptions { SingleReader = true });
    private readonly object gate = new();
    private readonly Action<string> reportError;
    private readonly Task writer;
    private long queued;
    private long written;

    public AnalyticsWriter(string path, Action<string> reportError)
    {
        FilePath = path;
        this.reportError = reportError;
        writer = Task.Run(WriteAsync);
    }

    public string FilePath { get; }

    /// <summary>Queues one line (with its newline); false once the writer was disposed.</summary>
    public bool Add(string line)
    {
        lock (gate)
        {
            if (!queue.Writer.TryWrite(line)) return false;
            queued++;
            return true;
        }
    }

    /// <summary>Waits until every line queued before the call is in the file (or failed to get there).</summary>
    public void Flush()
    {
        lock (gate)
        {
            var target = queued;
            while (written < target && !writer.IsCompleted) Monitor.Wait(gate);
        }
    }

    private async Task WriteAsync()
    {
        var batch = new StringBuilder();
        while (await queue.Reader.WaitToReadAsync())
        {
            var count = 0;
            // Whatever piled up while the last append ran goes in one append.
            while (queue.Reader.TryRead(out var line))
            {
                batch.Append(line);
                count++;
            }
            try { File.AppendAllText(FilePath, batch.ToString()); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Analytics never stops the game.
                reportError($"Analytics events not written: {e.Message}");
            }
            batch.Clear();
            lock (gate)
            {
                written += count;
                Monitor.PulseAll(gate);
            }
        }
    }

    /// <summary>Writes what is queued and stops the writer.</summary>
    public void Dispose()
    {
        lock (gate) queue.Writer.TryComplete();
        writer.GetAwaiter().GetResult();
        lock (gate) Monitor.PulseAll(gate);
    }
}
