using Quillmarsh.Contracts.Files;
using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Economy;

/// <summary>
/// The owned skins cached on this device for one player: the inventory JSON, enciphered, in a fixed-layout
/// record. The name and key depend on the device and the player id, so no other player or device reads it.
/// </summary>
public static class LocalSkinsFile
{
    private const string Tag = "SKIN";
    private const int Version = 1;

    public static string PathFor(string playerId) =>
        System.IO.Path.Combine(Application.DataPath, DataUtils.DeviceBoundFileName(GameConfig.Current.SkinsFileSalt + playerId));

    private static string KeyFor(string playerId)
    {
        var config = GameConfig.Current;
        return config.SkinsKeyPrefix + Application.DeviceId + playerId + config.SkinsKeySuffix;
    }

    /// <summary>The cached list, or null when there is none or it cannot be read (the caller then asks the cloud).</summary>
    public static List<WeaponSkins>? Load(string playerId)
    {
        var path = PathFor(playerId);
        if (!File.Exists(path)) return null;
        try
        {
            var reader = new RecordReader(File.ReadAllBytes(path), Tag);
            if (reader.Version != Version) return null;
            var json = TextCipher.Decipher(reader.String(), KeyFor(playerId));
            return JsonHelper.TryParse(json) is System.Text.Json.Nodes.JsonObject ? NewBehaviourScript111.FromJson(json).s : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or FormatException or ArgumentException)
        {
            DebugLog.Log("The local skins file is not usable: " + e.Message);
            return null;
        }
    }

    public static void Save(string playerId, IEnumerable<WeaponSkins> skins)
    {
        var container = new NewBehaviourScript111();
        container.CopyFrom(skins);
        using var writer = new RecordWriter(Tag, Version);
        writer.String(TextCipher.Encipher(container.ToJson(), KeyFor(playerId)));
        try { AtomicFile.WriteAllBytes(PathFor(playerId), writer.ToArray()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { DebugLog.LogError("The local skins file was not written: " + e.Message); }
    }
}
