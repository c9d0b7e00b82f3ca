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

    public BanSystem(DbReference root, string? deviceId = null)
    {
        this.root = root;
        this.deviceId = deviceId ?? Application.DeviceId;
    }

    /// <summary>
    /// Bans the account and the device. The device record is written until it succeeds (after a short
    /// wait between tries); then <paramref name="onBanned"/> runs on the main thread.
    /// </summary>
    public Task GotIt(string playerId, string reason, string accountKey, Action? onBanned) => Run(new BanRecord(playerId, reason), accountKey, onBanned);

    private async Task Run(BanRecord record, string accountKey, Action? onBanned)
    {
        var account = root.Child("ban").UpdateChildrenAsync(new Dictionary<string, object?> { [accountKey] = record.d });
        var backoff = new Backoff();
        while (true)
        {
            try
            {
                await root.Child("ban").Child(deviceId).SetRawJsonAsync(record.ToJson()).ConfigureAwait(false);
                break;
            }
            catch (Exception e) when (e is CloudException or HttpRequestException or TaskCanceledException)
            {
                DebugLog.LogError("The device ban was not written: " + e.Message);
            }
            await Task.Delay(backoff.NextDelay()).ConfigureAwait(false);
        }
        try { await account.ConfigureAwait(false); }
        catch (Exception e) when (e is CloudException or HttpRequestException or TaskCanceledException) { DebugLog.LogError("The account ban was not written: " + e.Message); }
        if (onBanned != null) Dispatcher.RunOnMainThread(onBanned);
    }
}
