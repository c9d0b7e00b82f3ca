using Quillmarsh.Cloud.Database;
using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Social.Account;

/// <summary>
/// Watches, while the player is signed in, the moderator's mark on the player id and the account's ban
/// record, so a ban given now stops the player now rather than at the next start.
/// </summary>
public sealed class BanWatch(Runtime runtime, DbReference root, string playerId, string accountKey, Action onStopped) : IDisposable
{
    public const string AccountWarning = "WARNING/acc_banned";

    private DbReference? mark, account;
    private int stopped;

    public bool Stopped => Volatile.Read(ref stopped) == 1;

    public void Start()
    {
        mark = root.Child("toban").Child(playerId);
        account = root.Child("ban").Child(accountKey);
        mark.ValueChanged += OnMark;
        account.ValueChanged += OnAccountBan;
    }

    private void OnMark(object? sender, ChildEventArgs e)
    {
        if (!Present(e) || !Stop()) return;
        runtime.Scheduler.Post(() =>
        {
            onStopped();
            new BanSystem(root, runtime.Services.Get<CloudConnection>()?.DeviceId).CheckUser(playerId, accountKey).Forget();
        });
    }

    private void OnAccountBan(object? sender, ChildEventArgs e)
    {
        if (!Present(e) || !Stop()) return;
        runtime.Scheduler.Post(() =>
        {
            onStopped();
            BanSystem.ShowWarning(AccountWarning);
        });
    }

    private static bool Present(ChildEventArgs e) => e.Error == null && !string.IsNullOrEmpty(e.Snapshot?.RawJson);

    private bool Stop() => Interlocked.Exchange(ref stopped, 1) == 0;

    public void Dispose()
    {
        if (mark != null) mark.ValueChanged -= OnMark;
        if (account != null) account.ValueChanged -= OnAccountBan;
    }
}
