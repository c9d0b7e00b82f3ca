using Quillmarsh.Cloud;
using Quillmarsh.Cloud.Database;
using Quillmarsh.Contracts.Cloud;
using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Social;

/// <summary>Writes and checks the ban records of this device and of the signed-in account.</summary>
public sealed class BanSystem
{
    public const string HandBanReason = "hand ban";
    private readonly string deviceId;
    private readonly DbReference root;

    public const string DeviceWarning = "WARNING/device_banned";

    public BanSystem(DbReference root, string? deviceId = null)
    {
        this.root = root;
        this.deviceId = deviceId ?? Application.DeviceId;
    }

    /// <summary>
    /// Bans the account and the device. The device record is written until it succeeds (after a short
    /// wait between tries, in the game's real time); then <paramref name="onBanned"/> runs on the frame.
    /// </summary>
    public Task GotIt(string playerId, string reason, string accountKey, Action? onBanned) =>
        Run(Runtime.Current ?? throw new InvalidOperationException("No engine runtime is current."), new BanRecord(playerId, reason), accountKey, onBanned);

    private async Task Run(Runtime runtime, BanRecord record, string accountKey, Action? onBanned)
    {
        await runtime.Scheduler.ResumeOnFrame();
        var account = root.Child("ban").UpdateChildrenAsync(new Dictionary<string, object?> { [accountKey] = record.d });
        var backoff = new Backoff();
        while (true)
        {
            try
            {
                await root.Child("ban").Child(deviceId).SetRawJsonAsync(record.ToJson());
                break;
            }
            catch (Exception e) when (e is CloudException or HttpRequestException or TaskCanceledException)
            {
                DebugLog.LogError("The device ban was not written: " + e.Message);
            }
            await runtime.Scheduler.Delay(backoff.Next(), unscaled: true);
        }
        try { await account; }
        catch (Exception e) when (e is CloudException or HttpRequestException or TaskCanceledException) { DebugLog.LogError("The account ban was not written: " + e.Message); }
        onBanned?.Invoke();
    }

    /// <summary>
    /// Reads the moderator's mark on this player id, tried again until the read succeeds. A mark becomes an
    /// account and device ban, then the mark is removed (the service keeps it until the ban is recorded), and
    /// the player is told and leaves the game.
    /// </summary>
    public Task CheckUser(string playerId, string accountKey) =>
        CheckUser(Runtime.Current ?? throw new InvalidOperationException("No engine runtime is current."), playerId, accountKey);

    private async Task CheckUser(Runtime runtime, string playerId, string accountKey)
    {
        var mark = root.Child("toban").Child(playerId);
        if (!await PresentRetried(runtime, mark)) return;
        await GotIt(playerId, HandBanReason, accountKey, () => ShowWarning(DeviceWarning));
        try { await mark.RemoveAsync(); }
        catch (Exception e) when (e is CloudException or HttpRequestException or TaskCanceledException) { DebugLog.LogError("The ban mark was not removed: " + e.Message); }
    }

    /// <summary>Reads this device's ban record, tried again until the read succeeds; a ban runs <paramref name="onBanned"/> on the frame.</summary>
    public Task Check(Action onBanned) => Check(Runtime.Current ?? throw new InvalidOperationException("No engine runtime is current."), onBanned);

    private async Task Check(Runtime runtime, Action onBanned)
    {
        if (!await PresentRetried(runtime, root.Child("ban").Child(deviceId))) return;
        await runtime.Scheduler.ResumeOnFrame();
        onBanned();
    }

    private static async Task<bool> PresentRetried(Runtime runtime, DbReference node)
    {
        var backoff = new Backoff();
        while (true)
        {
            try { return !string.IsNullOrEmpty((await node.GetAsync()).RawJson); }
            catch (Exception e) when (e is CloudException or HttpRequestException or TaskCanceledException)
            {
                DebugLog.LogError("A ban record could not be read: " + e.Message);
            }
            await runtime.Scheduler.Delay(backoff.Next(), unscaled: true);
        }
    }

    /// <summary>The ban warning; its OK quits.</summary>
    public static void ShowWarning(string key)
    {
        var text = Engine.Localization.Localizer.Instance.Get(key);
        if (WarningsWindow.ShowWarning is { } show) show(text, Application.Quit);
    }
}
