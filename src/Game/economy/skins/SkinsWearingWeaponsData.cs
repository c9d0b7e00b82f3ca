using Quillmarsh.Contracts.Files;
using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Economy.Skins;

/// <summary>
/// The skin each weapon wears on this device, one record per catalog weapon, kept in a file of its own.
/// The match reads it for every weapon it creates, so it decides the skins seen in matches.
/// </summary>
public sealed class SkinsWearingWeaponsData
{
    private const string Tag = "WEAR";
    private const int Version = 1;
    private const int MaxRecords = 4096;

    public List<SkinWearingWeapon> skinsWearingWeapons = [];

    private readonly string path;

    private SkinsWearingWeaponsData(string path) => this.path = path;

    /// <summary>A new record for every weapon: its default skin, or the account's slot when that holds one of its skins; saved at once.</summary>
    public SkinsWearingWeaponsData(IEnumerable<Weapon> weapons, PlayerSetUp slots, string playerId) : this(PathFor(playerId))
    {
        foreach (var weapon in weapons) skinsWearingWeapons.Add(DefaultRecord(weapon, slots));
        Save();
    }

    public static string PathFor(string playerId) =>
        Path.Combine(Application.DataPath, DataUtils.DeviceBoundFileName("SkinsWearingWeaponsData" + playerId));

    /// <summary>The skin worn on a weapon; -1 for a weapon without a record.</summary>
    public int GetWearingSkinOfWeaponNetworkId(int weaponGameId) =>
        skinsWearingWeapons.Find(r => r.weaponGameId == weaponGameId)?.skinNetworkId ?? -1;

    public void UpateWearingSkinOfWeapon(int weaponGameId, int skinNetworkId)
    {
        var record = skinsWearingWeapons.Find(r => r.weaponGameId == weaponGameId);
        if (record == null) return;
        record.skinNetworkId = skinNetworkId;
        Save();
    }

    public void Save()
    {
        using var writer = new RecordWriter(Tag, Version);
        writer.Int(skinsWearingWeapons.Count);
        foreach (var r in skinsWearingWeapons) writer.Int(r.weaponGameId).Int(r.skinNetworkId);
        try { AtomicFile.WriteAllBytes(path, writer.ToArray()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { DebugLog.LogError("The wearing data was not written: " + e.Message); }
    }

    /// <summary>
    /// The file's records, or defaults when it is missing or unreadable. A weapon added to the catalog after
    /// the file was written gets its default record, so every catalog weapon has one.
    /// </summary>
    public static SkinsWearingWeaponsData Load(IReadOnlyList<Weapon> weapons, PlayerSetUp slots, string playerId)
    {
        var loaded = Read(PathFor(playerId));
        if (loaded == null) return new SkinsWearingWeaponsData(weapons, slots, playerId);
        var missing = weapons.Where(w => loaded.skinsWearingWeapons.TrueForAll(r => r.weaponGameId != w.WeaponID)).ToList();
        if (missing.Count == 0) return loaded;
        foreach (var weapon in missing) loaded.skinsWearingWeapons.Add(DefaultRecord(weapon, slots));
        loaded.Save();
        return loaded;
    }

    private static SkinsWearingWeaponsData? Read(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            var reader = new RecordReader(File.ReadAllBytes(path), Tag);
            if (reader.Version != Version) return null;
            var count = reader.Int();
            if (count is < 0 or > MaxRecords) return null;
            var data = new SkinsWearingWeaponsData(path);
            for (var i = 0; i < count; i++) data.skinsWearingWeapons.Add(new SkinWearingWeapon(reader.Int(), reader.Int()));
            return data;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            DebugLog.Log("The wearing data file is not usable: " + e.Message);
            return null;
        }
    }

    private static SkinWearingWeapon DefaultRecord(Weapon weapon, PlayerSetUp slots)
    {
        var standard = weapon.skinnedWeapon.skins.Find(s => s.Rarity == Rarity.Standard);
        var slot = SlotOf(weapon.TypeOFweapon, slots);
        var chosen = weapon.skinnedWeapon.Contains(slot) ? slot : standard?.NetworkID ?? 0;
        return new SkinWearingWeapon(weapon.WeaponID, chosen);
    }

    /// <summary>The account slot of a weapon kind: the knife slot, the handgun slot, or the primary weapon slot.</summary>
    public static int SlotOf(WeaponType type, PlayerSetUp slots) => type switch
    {
        WeaponType.Knife => slots.k,
        WeaponType.Handgun => slots.p,
        _ => slots.w,
    };
}
