using Quillmarsh.Cloud.Server.Auth;

namespace Quillmarsh.Cloud.Server.Rules;

/// <summary>Whose ban record is whose: account keys and device keys, never a device id a client claimed.</summary>
public static class BanRecordRule
{
    public static bool Owns(Principal p, string key) => p.Keys.Contains(key) || p.Devices.Contains(key) || key == p.SignedInDevice;

    /// <summary>A player records bans of its own account and of the device it signed in with; moderators any.</summary>
    public static bool MayCreate(Principal p, string key) => p.Moderator || p.Keys.Contains(key) || key == p.SignedInDevice;
}
