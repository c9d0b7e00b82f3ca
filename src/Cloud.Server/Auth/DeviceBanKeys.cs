using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Quillmarsh.Cloud.Server.Storage;

namespace Quillmarsh.Cloud.Server.Auth;

/// <summary>
/// The key a device's records live under (its ban, its promo marks, its entry in an account): a keyed hash
/// of the device id behind a prefix no account key can take. A device id is whatever text a client sends,
/// so it must never be able to name an account's record.
/// </summary>
public sealed class DeviceBanKeys(byte[] salt)
{
    public const string Prefix = "~d";

    public string For(string deviceId) =>
        Prefix + Convert.ToHexStringLower(HMACSHA256.HashData(salt, Encoding.UTF8.GetBytes(deviceId)).AsSpan(0, 16));

    public static bool IsDeviceKey(string key) => key.StartsWith(Prefix, StringComparison.Ordinal);

    /// <summary>The keys of a store that has a salt already; null before any device signed in.</summary>
    public static DeviceBanKeys? Load(ITreeStore store) =>
        (string?)store.Read(InternalPaths.DeviceSalt) is { } text ? new DeviceBanKeys(Convert.FromBase64String(text)) : null;

    /// <summary>The salt lives in the store, so every instance on one database and the moderator tool agree on it.</summary>
    public static async Task<DeviceBanKeys> LoadOrCreate(ITreeStore store)
    {
        var text = (string?)store.Read(InternalPaths.DeviceSalt);
        text ??= await store.WriteAsync(tx =>
        {
            if ((string?)tx.Read(InternalPaths.DeviceSalt) is { } existing) return existing;
            var fresh = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
            tx.Set(InternalPaths.DeviceSalt, JsonValue.Create(fresh));
            return fresh;
        });
        return new DeviceBanKeys(Convert.FromBase64String(text));
    }
}
