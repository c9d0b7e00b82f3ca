/*
 * Collects every rule breach as a readable message instead of stopping at the first. Problems
 * checks each weapon's own numbers, adds what ClipProblems finds in its animation clips, and
 * finally runs SkinProblems over the whole table, because skin ids must be unique across weapons.
 * Nothing is changed or thrown here for a breach; the caller decides what a non-empty list means.
 */
namespace Quillmarsh.Game.Content;

/// <summary>Checks the weapon table: numbers, clips, recoil paths and the skin id rules.</summary>
public static class WeaponValidator
{
    /// <summary>The catalog falls back to this index, so the table must reach it.</summary>
    public const int FallbackIndex = 19;

    /// <summary>
    /// An empty result means that all checks passed.
    /// </summary>
    public static List<string> Problems(IReadOnlyList<Weapon> weapons)
    {
        var problems = new List<string>();
        if (weapons.Count <= FallbackIndex)
            problems.Add($"the catalog needs at least {FallbackIndex + 1} weapons (fallback index {FallbackIndex}); found {weapons.Count}");
        var ids = new HashSet<int>();
        foreach (var w in weapons)
        {
            string at = $"weapon {w.WeaponID} ({w.WeaponGameName})";
            if (w.WeaponID <= 0 || !ids.Add(w.WeaponID)) problems.Add($"{at}: id is not positive or is used twice");
            if (string.IsNullOrWhiteSpace(w.WeaponGameName)) problems.Add($"{at}: no name");
            // Written as a negation so that NaN is reported too; FireRate <= 0 would be false for
            // it.
            if (!(w.FireRate > 0)) problems.Add($"{at}: FireRate must be above 0");
            if (w.magazine <= 0) problems.Add($"{at}: magazine must be above 0");
            if (w.magainesCount < 1) problems.Add($"{at}: magainesCount must be at least 1");
            if (w.range <= 0) problems.Add($"{at}: range must be above 0");
            // Equal bounds are allowed, and RollDamage then gives minDamage.
            if (w.minDamage < 0 || w.maxDamage < w.minDamage) problems.Add($"{at}: damage bounds {w.minDamage}..{w.maxDamage} are invalid");
            if (w.accuracy is < 0 or > 100) problems.Add($"{at}: accuracy must be 0 to 100");
            if (w.weaponCost < 0) problems.Add($"{at}: negative price");
            // RecoilPath is null below two control points. The types not listed here may go
            // without a path and use kick recoil.
            bool needsPath = w.TypeOFweapon is WeaponType.Handgun or WeaponType.AssaultRifle or WeaponType.MachineGun;
            if (needsPath && w.RecoilPath == null) problems.Add($"{at}: a {w.TypeOFweapon} needs a recoil path of at least two points");
            if (w.model.boxes.Count == 0) problems.Add($"{at}: no box model");
            problems.AddRange(ClipProblems(w).Select(p => $"{at}: {p}"));
        }
        problems.AddRange(SkinProblems(weapons));
        return problems;
    }

    /// <summary>
    /// The clips needed depend on the type: a knife needs Draw and its attack clip, a grenade Draw
    /// and Fire, and the rest Draw, Fire and Reload. The early exits keep a type from being blamed
    /// for clips it does not need.
    /// </summary>
    private static IEnumerable<string> ClipProblems(Weapon w)
    {
        var vm = w.viewModel;
        foreach (var clip in vm.clips)
            foreach (var p in ClipEventRules.Check(clip)) yield return p;
        if (vm.Clip("Draw") == null) yield return "no Draw clip";
        if (w.TypeOFweapon == WeaponType.Knife)
        {
            var attack = vm.Clip(w.meleeWeaponAttackAnima);
            // The hit window opens through an AttackDiapasone event whose Int is 1; the event with
            // another value does not count.
            if (attack == null) yield return $"no {w.meleeWeaponAttackAnima} clip";
            else if (!attack.events.Any(e => e.function == "AttackDiapasone" && e.Int == 1)) yield return "the attack clip never opens the hit window";
            yield break;
        }
        if (vm.Clip("Fire") == null) yield return "no Fire clip";
        if (w.TypeOFweapon == WeaponType.Grenade) yield break;
        var reload = vm.Clip("Reload");
        if (reload == null) { yield return "no Reload clip"; yield break; }
        // Either event will do, so a reload may fill the magazine at once or by inserting bullets.
        bool fills = reload.events.Any(e => e.function is "Reloading" or "BulletInsertingStart");
        if (!fills) yield return "the Reload clip never fills the magazine";
    }

    /// <summary>
    /// Every weapon has one default skin, named "Standard" and of rarity Standard, at game id id x 1000 + 1;
    /// game ids belong to their weapon; network ids are unique over all weapons.
    /// </summary>
    public static IEnumerable<string> SkinProblems(IReadOnlyList<Weapon> weapons)
    {
        // Maps each network id to the weapon that used it first, so a clash can name that weapon;
        // game ids only need a set. Both live outside the loop to span all weapons.
        var network = new Dictionary<int, int>();
        var game = new HashSet<int>();
        foreach (var w in weapons)
        {
            string at = $"weapon {w.WeaponID}";
            var skins = w.skinnedWeapon.skins;
            var byName = w.skinnedWeapon.GetStandardSkin();
            var byRarity = skins.Find(s => s.Rarity == Rarity.Standard);
            if (byName == null) yield return $"{at}: no skin named \"Standard\"";
            else
            {
                if (byName.Rarity != Rarity.Standard) yield return $"{at}: the \"Standard\" skin has rarity {byName.Rarity}";
                // Weapon 7 must have its default skin at 7001, and 7001 / 1000 gives 7 back in the
                // ownership test below.
                if (byName.ID != w.WeaponID * 1000 + 1) yield return $"{at}: the \"Standard\" skin has game id {byName.ID}, expected {w.WeaponID * 1000 + 1}";
                // Also fires when no skin has rarity Standard, so one wrong rarity on the named
                // skin can give two messages.
                if (!ReferenceEquals(byName, byRarity)) yield return $"{at}: the first Standard-rarity skin is not the \"Standard\" skin";
            }
            if (skins.Count(s => s.Rarity == Rarity.Standard) > 1) yield return $"{at}: more than one skin of rarity Standard";
            foreach (var s in skins)
            {
                if (s.ID / 1000 != w.WeaponID) yield return $"{at}: skin {s.ID} belongs to weapon {s.ID / 1000}";
                if (!game.Add(s.ID)) yield return $"{at}: skin game id {s.ID} is used twice";
                // The first owner stays recorded, and it can be this same weapon when its own list
                // repeats an id.
                if (network.TryGetValue(s.NetworkID, out int other)) yield return $"{at}: skin network id {s.NetworkID} is also used by weapon {other}";
                else network[s.NetworkID] = w.WeaponID;
                // An enum read from a number can hold a value without a member, such as 9.
                if (!Enum.IsDefined(s.Rarity)) yield return $"{at}: skin {s.ID} has an unknown rarity";
            }
        }
    }
}
