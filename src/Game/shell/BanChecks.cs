using Quillmarsh.Cloud.Database;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Game.Social;

namespace Quillmarsh.Game.Shell;

/// <summary>
/// The start-up's ban reads: the signed-in account, a moderator's mark on the player id, and this device.
/// A read that fails counts as no ban; the answers are plain results, looked at by the caller on the frame.
/// </summary>
public sealed class BanChecks(CloudConnection cloud, GameSession session)
{
    public const string AccountWarning = "WARNING/acc_banned";
    public const string DeviceWarning = "WARNING/device_banned";

    public Task<bool> AccountBanned() => Present(Bans.Child(session.AccountKey), session.AccountKey);
    public Task<bool> HandBanMarked(string playerId) => Present(Mark(playerId), playerId);
    public Task<bool> DeviceBanned() => Present(Bans.Child(cloud.DeviceId), cloud.DeviceId);

    /// <summary>The warning of an account or device ban, else null: asked after a refused read of the game's data.</summary>
    public async Task<string?> AnyBanWarning()
    {
        if (await AccountBanned()) return AccountWarning;
        return await DeviceBanned() ? DeviceWarning : null;
    }

    /// <summary>A moderator's mark becomes an account and device ban; the mark is removed once the bans are written.</summary>
    public async Task RecordHandBan(string playerId)
    {
        var root = Root;
        await new BanSystem(root, cloud.DeviceId).GotIt(playerId, BanSystem.HandBanReason, session.AccountKey, () => ShowWarning(DeviceWarning));
        try { await Mark(playerId).RemoveAsync(); }
        catch (Exception e) when (CloudFailure.Is(e)) { DebugLog.LogError("The ban mark was not removed: " + e.Message); }
    }

    /// <summary>The ban warning; its OK quits.</summary>
    public static void ShowWarning(string key) => BanSystem.ShowWarning(key);

    private DbReference Root => session.DatabaseRoot ?? throw new InvalidOperationException("The ban records are read only after sign-in.");
    private DbReference Bans => Root.Child("ban");
    private DbReference Mark(string playerId) => Root.Child("toban").Child(playerId);

    private static async Task<bool> Present(DbReference node, string key)
    {
        if (string.IsNullOrEmpty(key)) return false;
        try { return !string.IsNullOrEmpty((await node.GetAsync()).RawJson); }
        catch (Exception e) when (CloudFailure.Is(e))
        {
            DebugLog.LogError("A ban record could not be read: " + e.Message);
            return false;
        }
    }
}
