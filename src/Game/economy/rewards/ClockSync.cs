using System.Collections;
using System.Globalization;
using System.Text.Json;
using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Economy.Rewards;

/// <summary>
/// The world-clock time shared by every reward model of the running game, fetched once. The retry count
/// is shared too and never reset: once it is used up, later models fail at once.
/// </summary>
public sealed class ClockSync
{
    public string ErrorText { get; private set; } = "";
    public int RetryCount { get; private set; }
    public WorldClock? LastAnswer { get; private set; }
    public DateTime Time { get; set; }
    public ClockSyncState State { get; private set; } = ClockSyncState.NotInitialized;

    public static ClockSync For(Runtime runtime) => runtime.Services.GetOrAdd(() => new ClockSync());

    /// <summary>
    /// Asks the world clock until it answers or the attempts are used up. An answer that cannot be read
    /// counts as a failed attempt, so the models waiting on the state are never left waiting.
    /// </summary>
    public IEnumerator Fetch(HttpClient? http, string url, int maxRetries, string format)
    {
        State = ClockSyncState.Initializing;
        while (RetryCount < maxRetries)
        {
            if (http == null)
            {
                RetryCount = maxRetries;
                ErrorText = "no connection to ask the time";
                break;
            }
            var request = http.GetStringAsync(url);
            while (!request.IsCompleted) yield return null;
            var problem = request.Exception?.GetBaseException().Message ?? "the request was cancelled";
            if (request.IsCompletedSuccessfully && Read(request.Result, format, out var answer, out var time, out problem))
            {
                LastAnswer = answer;
                Time = time;
                State = ClockSyncState.Initialized;
                yield break;
            }
            RetryCount++;
            ErrorText = problem;
            for (var i = 0; i < 3; i++) yield return null;
        }
        DebugLog.LogError("Error Loading World Clock:" + ErrorText);
        State = ClockSyncState.FailedToInitialize;
    }

    /// <summary>The answer's "datetime" up to its first ".", parsed exactly with the format; its offset turns it into local time.</summary>
    public static bool Read(string text, string format, out WorldClock? answer, out DateTime time, out string problem)
    {
        answer = null;
        time = default;
        try { answer = JsonSerializer.Deserialize<WorldClock>(text); }
        catch (JsonException e)
        {
            problem = "the world clock's answer is not JSON: " + e.Message;
            return false;
        }
        var value = answer?.datetime ?? "";
        var dot = value.IndexOf('.');
        if (dot >= 0) value = value[..dot];
        if (!DateTime.TryParseExact(value, format, CultureInfo.InvariantCulture, DateTimeStyles.None, out time))
        {
            problem = "the world clock's time \"" + value + "\" does not read as " + format;
            return false;
        }
        problem = "";
        return true;
    }
}
