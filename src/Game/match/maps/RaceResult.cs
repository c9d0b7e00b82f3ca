using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Match.Maps;

/// <summary>What the race tables do when the local racer leaves: the outcome, then the result unless the room is private.</summary>
internal static class RaceResult
{
    public static void StoreOnLeave(Runtime runtime, bool finished, Func<ResultOfGameData> build)
    {
        var events = MatchEvents.For(runtime);
        events.RaiseMatchFinished(finished ? "win" : "leave");
        if (events.RoomSettings is { HasPassword: true }) return;
        var storage = NetworkGameSystem.For(runtime)?.ResultStorage ?? GameResultStorage.ForCurrentGame();
        try { storage.AddAndSave(build()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.LogError("the match result was not stored: " + e.Message);
        }
    }

    /// <summary>The finish message every client shows, or null when the time is not one the race timer shows.</summary>
    public static string? FinishMessage(Runtime runtime, string? sender, int minutes, int seconds, string completed)
    {
        if (sender == null || minutes < 0 || seconds is < 0 or > 59)
        {
            DebugLog.LogError($"race finish {minutes}:{seconds} from {sender} dropped: not a time the timer shows");
            return null;
        }
        var nickname = MatchPlayerRegistry.For(runtime).TryGet(sender, out var record) ? TextUtils.StripTagChars(record.Nickname) : "";
        return FunRaceScore.FinishText(nickname, completed, minutes, seconds);
    }
}
