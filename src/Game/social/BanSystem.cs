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
}
