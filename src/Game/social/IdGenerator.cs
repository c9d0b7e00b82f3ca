using System.Globalization;
using Quillmarsh.Cloud;
using Quillmarsh.Cloud.Database;
using Quillmarsh.Contracts.Cloud;
using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Social;

/// <summary>Hands out numeric player ids from the shared counter "nicknames/ids", one transaction each.</summary>
public static class IdGenerator
{
    public const string CounterPath = "nicknames/ids";

    /// <summary>
    /// Steps the counter and calls back on the frame with the value it had. Failed steps are tried
    /// again without limit, after a short capped wait in the game's real time.
    /// </summary>
    public static void GenerateId(DbReference root, Action<int> onIdGenerated)
    {
        var runtime = Runtime.Current ?? throw new InvalidOperationException("No engine runtime is current.");
        Run(runtime, root, onIdGenerated, new Backoff()).Forget(runtime);
    }

    private static async Task Run(Runtime runtime, DbReference root, Action<int> onIdGenerated, Backoff backoff)
    {
        await runtime.Scheduler.ResumeOnFrame();
        while (true)
        {
            try
            {
                var committed = await root.Child(CounterPath).RunTransactionAsync(IncrementIdCounter);
                if (committed.Value is { } value && int.TryParse(Convert.ToString(value, CultureInfo.InvariantCulture), NumberStyles.Integer, CultureInfo.InvariantCulture, out var next))
                {
                    onIdGenerated(next - 1);
                    return;
                }
                DebugLog.LogError("The player id counter holds no usable number.");
            }
            catch (Exception e) when (e is CloudException or HttpRequestException or TaskCanceledException)
            {
                DebugLog.LogError("The player id could not be generated: " + e.Message);
            }
            await runtime.Scheduler.Delay(backoff.Next(), unscaled: true);
        }
    }

    public static DbTransactionResult IncrementIdCounter(DbMutable data)
    {
        if (data == null) return DbTransactionResult.Abort();
        if (!data.HasValue) return DbTransactionResult.Abort();
        var current = Convert.ToInt64(data.Value, CultureInfo.InvariantCulture);
        data.Value = current + 1;
        return DbTransactionResult.Success(data);
    }
}
