using System.Diagnostics;

namespace Quillmarsh.Bench;

/// <summary>Writers that each write, wait for the answer and write again until the time is up.</summary>
internal static class TimedWriters
{
    /// <summary>Writes done and seconds taken; <paramref name="write"/> gets the writer's number and its count so far.</summary>
    public static async Task<(long Writes, double Seconds)> Run(int writers, double seconds, Func<int, int, Task> write)
    {
        var writes = 0L;
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, writers).Select(w => Task.Run(async () =>
        {
            for (var i = 0; clock.Elapsed.TotalSeconds < seconds; i++)
            {
                await write(w, i);
                Interlocked.Increment(ref writes);
            }
        })));
        return (writes, clock.Elapsed.TotalSeconds);
    }
}
