using Quillmarsh.Cloud.Ops;
using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Social.Account;

/// <summary>
/// The moderator's tool in the game: marks a player id for banning, or clears the mark. The service runs the
/// same checked operation as its admin command, and only for a moderator's account.
/// </summary>
public sealed class CloudBan : Behaviour
{
    public string userId = "";

    /// <summary>Set once the last operation has ended: its log line.</summary>
    public string? LastOutcome { get; private set; }

    public void AddToBanList() => Mark(true, OnAddedToBanList);
    public void RemoveFromBanList() => Mark(false, OnRemovedFromBanList);

    private void Mark(bool marked, Action<bool> ended)
    {
        if (GameSystem.DatabaseRoot == null || CloudConnection.Current is not { } cloud) return;
        var id = userId;
        Run().Forget();

        async Task Run()
        {
            var ok = true;
            try { await new BanMarks(cloud.Auth).SetAsync(id, marked); }
            catch (Exception e) when (CloudFailure.Is(e))
            {
                DebugLog.LogError(e.Message);
                ok = false;
            }
            Dispatcher.RunOnMainThread(() => ended(ok));
        }
    }

    private void OnAddedToBanList(bool ok) => Report(userId + (ok ? " added to ban list" : " not added to ban list"));
    private void OnRemovedFromBanList(bool ok) => Report(userId + (ok ? " removed from ban list" : " not removed from ban list"));

    private void Report(string line)
    {
        LastOutcome = line;
        DebugLog.Log(line);
        SmallMessage.Show?.Invoke(line);
    }

    /// <summary>
    /// Runs the mark the game was started with (its --ban or --unban), once per run: the lobby may be
    /// reached again after a match.
    /// </summary>
    public static void RunRequested(Runtime runtime)
    {
        if (runtime.Services.Get<BanMarkRequest>() is not { } request || GameSystem.DatabaseRoot == null) return;
        runtime.Services.Remove<BanMarkRequest>();
        var tool = new GameObject("CloudBan").AddComponent<CloudBan>();
        tool.userId = request.UserId;
        if (request.Marked) tool.AddToBanList();
        else tool.RemoveFromBanList();
    }
}
