/*
 * Expands the weapon table into full JSON records. Build pairs each weapon with its skins, and
 * Weapon assembles the record, calling on RecoilPath, Model and ViewModel for the nested parts.
 * Weapon type drives nearly every choice, with a few exceptions by id, fire rate or scope. The
 * methods keep no state and return new nodes, so a record depends only on its weapon and skins.
 * Clip, pose and effect names are plain strings that must agree with the other builders.
 */
using System.Text.Json.Nodes;

namespace Quillmarsh.ContentGen.Data;

/// <summary>Builds the weapon records: numbers, skins, box model, view-model clips, recoil path, sounds.</summary>
public static class WeaponJson
{
    /// <summary>
    /// Skins keep their list order within a weapon, so the Standard skin stays first when the list
    /// comes from SkinTable. A weapon without skins gets an empty array.
    /// </summary>
    public static JsonObject Build(IReadOnlyList<WeaponDef> weapons, IReadOnlyList<SkinDef> skins)
    {
        var list = new JsonArray();
        foreach (var w in weapons)
            list.Add(Weapon(w, skins.Where(s => s.WeaponId == w.Id)));
        return new JsonObject { ["weapons"] = list };
    }

    private static JsonObject Weapon(WeaponDef w, IEnumerable<SkinDef> skins)
    {
        // An unlisted type falls through to the grenade sound here but to the rifle pose below, so
        // a new type needs a look at every switch in this class.
        string sound = w.Type switch
        {
            "Knife" => "knife", "Handgun" => "handgun", "AssaultRifle" => "assault_rifle", "ShotGun" => "shotgun",
            "MachineGun" => "machine_gun", "Rifle" => "rifle", _ => "grenade",
        };
        // Prefixed with "lobby_" or "match_" below, this must give a pose name that PoseJson
        // builds from its Holds. Weapon 2009 is the one handgun held as a pair.
        string pose = w.Type switch
        {
            "Knife" => "knife", "Handgun" => w.Id == 2009 ? "dual" : "pistol", "Grenade" => "throw", _ => "rifle",
        };
        // Other types get a null recoilPatern. The nonPatternRecoilForce value is written for all
        // weapons, and is zero for knives.
        bool hasPath = w.Type is "Handgun" or "AssaultRifle" or "MachineGun";
        var skinList = new JsonArray();
        foreach (var s in skins)
        {
            var skin = new JsonObject
            {
                ["ID"] = s.GameId,
                ["GameName"] = s.Name,
                ["TextureReference"] = $"textures/skins/{s.NetworkId}.png",
                ["skinIcon"] = $"sprites/skins/{s.NetworkId}.png",
                ["Rarity"] = s.Rarity,
                ["NetworkID"] = s.NetworkId,
            };
            // The key is left out when there is no material, not written as null.
            if (s.Material != null) skin["material"] = s.Material;
            skinList.Add(skin);
        }
        // The keys are the output format, odd spellings included, so correcting one changes the
        // JSON. The recoil force grows with damage: a MaxDamage of 24 gives 0.2 + 24 / 200 = 0.32.
        return new JsonObject
        {
            ["WeaponID"] = w.Id,
            ["WeaponGameName"] = w.Name,
            ["NetworkPrefabName"] = w.Name.Replace(" ", ""),
            ["LocalWeaponPrefabReference"] = $"viewmodels/{w.Id}",
            ["recoilPatern"] = hasPath ? RecoilPath(w) : null,
            ["LobbyAnimatorAssetReference"] = $"lobby_{pose}",
            ["thirdViewAnimatorAssetReference"] = $"match_{pose}",
            ["TypeOFweapon"] = w.Type,
            ["weaponSpriteWhite"] = $"sprites/weapons/{w.Id}_white.png",
            ["weaponIcon"] = $"sprites/weapons/{w.Id}.png",
            ["weaponCost"] = w.Cost,
            ["goldPrice"] = w.Gold,
            ["minDamage"] = w.MinDamage,
            ["maxDamage"] = w.MaxDamage,
            ["accuracy"] = w.Accuracy,
            ["magazine"] = w.Magazine,
            ["magainesCount"] = w.Magazines,
            ["range"] = w.Range,
            ["FireRate"] = w.FireRate,
            ["scope"] = w.Scope,
            ["moveSpeed"] = w.MoveSpeed,
            ["nonPatternRecoilForce"] = new JsonArray(0, w.Type == "Knife" ? 0 : Math.Round(0.2 + w.MaxDamage / 200.0, 2), 0),
            ["timeTillMaxSpreadAngle"] = 2.2,
            ["meleeWeaponAttackAnima"] = "MeleeAttack",
            ["hitParticlsPrefab"] = w.Type == "Knife" ? "impact_slash" : "impact_dust",
            ["audio_components"] = new JsonObject
            {
                ["shootSound"] = $"sounds/weapons/{sound}_shot.wav",
                ["reloadSound"] = w.Type == "ShotGun" ? "sounds/weapons/reload_shell.wav"
                    : w.Type is "Knife" or "Grenade" ? null : "sounds/weapons/reload.wav",
                ["drawSound"] = "sounds/weapons/draw.wav",
            },
            ["skinnedWeapon"] = new JsonObject { ["skins"] = skinList },
            ["model"] = Model(w),
            ["viewModel"] = ViewModel(w),
        };
    }

    /// <summary>Cubic Bezier control points in the recoil anchor's space: climbs, then drifts sideways.</summary>
    private static JsonArray RecoilPath(WeaponDef w)
    {
        double climb = w.Type == "MachineGun" ? 3.2 : w.Type == "Handgun" ? 1.6 : 2.4;
        // Lower accuracy climbs higher: an assault rifle with accuracy 78 gets 2.4 x 1.22 = 2.928.
        climb *= 1 + (100 - w.Accuracy) / 100.0;
        // The remainder of the id picks one of three drifts, -0.3, 0.3 or 0.9, so neighbouring
        // weapons differ. 1001 % 3 = 2 gives 0.9.
        double side = (w.Id % 3 - 1) * 0.6 + 0.3;
        // Starts at zero offset, with z held at 10. The third point swings to the opposite side
        // before the end: weapon 1001 goes through (0.18, 1.61) and (-0.72, 2.64) to (0.9, 2.93).
        return new JsonArray(
            new JsonArray(0, 0, 10),
            new JsonArray(Math.Round(side * 0.2, 2), Math.Round(climb * 0.55, 2), 10),
            new JsonArray(Math.Round(-side * 0.8, 2), Math.Round(climb * 0.9, 2), 10),
            new JsonArray(Math.Round(side, 2), Math.Round(climb, 2), 10));
    }

    /// <summary>Boxes in metres, weapon space: +Z along the barrel, origin at the grip.</summary>
    private static JsonObject Model(WeaponDef w)
    {
        var boxes = new JsonArray();
        void Box(string name, double x0, double y0, double z0, double x1, double y1, double z1, string part) =>
            boxes.Add(new JsonObject
            {
                ["name"] = name, ["min"] = new JsonArray(x0, y0, z0), ["max"] = new JsonArray(x1, y1, z1), ["part"] = part,
            });
        // The distance from the grip to the front tip, not the overall length, as handles and
        // stocks extend behind the origin. The default covers assault rifles.
        double len = w.Type switch
        {
            "Knife" => 0.28, "Handgun" => 0.2, "ShotGun" => 0.85, "MachineGun" => 0.95, "Rifle" => 1.05, "Grenade" => 0.1, _ => 0.75,
        };
        switch (w.Type)
        {
            case "Knife":
                Box("handle", -0.015, -0.02, -0.1, 0.015, 0.02, 0.02, "grip");
                Box("guard", -0.02, -0.035, 0.02, 0.02, 0.035, 0.035, "metal");
                Box("blade", -0.005, -0.02, 0.035, 0.005, 0.025, len, "skin");
                break;
            case "Grenade":
                Box("body", -0.04, -0.05, -0.04, 0.04, 0.05, 0.04, "skin");
                Box("lever", -0.01, 0.05, -0.03, 0.01, 0.07, 0.03, "metal");
                break;
            default:
                Box("grip", -0.02, -0.12, -0.04, 0.02, 0, 0.02, "grip");
                // Body and barrel share the plane at 45% of the length, 0.3375 for an assault
                // rifle, so they meet without a gap. Change both factors together.
                Box("body", -0.03, 0, -0.08, 0.03, 0.08, len * 0.45, "skin");
                Box("barrel", -0.015, 0.03, len * 0.45, 0.015, 0.06, len, "metal");
                if (w.Type != "Handgun")
                {
                    // The stock's front face at -0.08 is the rear of the body.
                    Box("stock", -0.025, -0.02, -0.35, 0.025, 0.07, -0.08, "skin");
                    Box("magazine", -0.018, -0.16, 0.02, 0.018, 0, 0.09, "metal");
                }
                if (w.Scope) Box("scope", -0.02, 0.08, 0, 0.02, 0.12, len * 0.35, "metal");
                // Fills the space under the barrel, whose underside is at 0.03. On a shotgun it
                // runs from 0.425 to 0.6375, ahead of the body's end at 0.3825.
                if (w.Type == "ShotGun") Box("pump", -0.03, 0, len * 0.5, 0.03, 0.03, len * 0.75, "grip");
                break;
        }
        // Where effects leave the weapon and where the second hand holds it (the right hand is at the origin).
        double muzzleY = w.Type is "Knife" or "Grenade" ? 0 : 0.045;
        // Handguns count as one-handed here, so leftHand is null for them, as for knives and
        // grenades.
        bool twoHands = w.Type is not ("Knife" or "Handgun" or "Grenade");
        // The muzzle height 0.045 is the middle of the barrel box, 0.03 to 0.06. A shotgun's left
        // hand lands at 0.85 x 0.55 = 0.4675, within the pump.
        return new JsonObject
        {
            ["boxes"] = boxes,
            ["muzzle"] = new JsonArray(0, muzzleY, Math.Round(len, 3)),
            ["leftHand"] = twoHands ? new JsonArray(0, 0.01, Math.Round(len * 0.55, 3)) : null,
        };
    }

    /// <summary>
    /// Tests for null and not for zero, because 0 is the value that closes a flag and must be
    /// written. Events without a value omit "int".
    /// </summary>
    private static JsonObject Ev(double time, string function, int? value = null)
    {
        var e = new JsonObject { ["time"] = Math.Round(time, 3), ["function"] = function };
        if (value != null) e["int"] = value.Value;
        return e;
    }

    /// <summary>
    /// Events must be newly made for each clip, since a JsonNode cannot be added to a second
    /// parent.
    /// </summary>
    private static JsonObject Clip(string name, double length, bool loop, params JsonObject[] events) =>
        new() { ["name"] = name, ["length"] = Math.Round(length, 3), ["loop"] = loop, ["events"] = new JsonArray(events) };

    /// <summary>
    /// The first-person clips and their events. Every flag event that opens with 1 is closed later in the
    /// same clip, so no state is left stuck when a clip plays to its end.
    /// </summary>
    private static JsonObject ViewModel(WeaponDef w)
    {
        var clips = new JsonArray
        {
            Clip("Idle", 2, true),
            Clip("Draw", 0.5, false, Ev(0, "Draw", 1), Ev(0.45, "Draw", 0)),
            Clip("Jump", 0.6, false, Ev(0, "Jump", 1), Ev(0.55, "Jump", 0)),
            Clip("Inspect", 2.2, false),
        };
        // The shot clip takes 90% of 1 / FireRate, so it ends before the next shot is due, and is
        // capped at 0.9. A rate of 9 gives 0.1; a rate of 0.8 would give 1.125 and is capped.
        double shot = Math.Min(0.9 / w.FireRate, 0.9);
        switch (w.Type)
        {
            case "Knife":
                // The clip name must match the meleeWeaponAttackAnima value in Weapon. The
                // AttackDiapasone flag is open from 0.12 to 0.32, nested inside the attack itself.
                clips.Add(Clip("MeleeAttack", 0.6, false, Ev(0, "MeleeAttack", 1), Ev(0.12, "AttackDiapasone", 1),
                    Ev(0.32, "AttackDiapasone", 0), Ev(0.55, "MeleeAttack", 0)));
                break;
            case "Grenade":
                clips.Add(Clip("Fire", 1.1, false, Ev(0, "Fire", 1), Ev(1.0, "Fire", 0)));
                break;
            case "ShotGun":
                clips.Add(Clip("Fire", shot, false, Ev(0, "Fire", 1), Ev(shot * 0.9, "Fire", 0)));
                // One pass adds a single bullet, between the inserting start and end events.
                clips.Add(Clip("Reload", 1.6, false, Ev(0, "Reloading1", 1), Ev(0.25, "BulletInsertingStart"),
                    Ev(0.6, "AddBullet"), Ev(1.3, "BulletInsertingEnd"), Ev(1.55, "Reloading1", 0)));
                break;
            default:
                // Events are appended in time order, so the zoom pair goes in before the closing
                // Fire. At a fire rate of 1.2 the shot lasts 0.75, with the zoom paused at 0.15,
                // resumed at 0.6 and Fire closed at 0.675.
                var fire = new List<JsonObject> { Ev(0, "Fire", 1) };
                // A bolt-action cycle leaves the scope for the bolt and returns to it.
                if (w.Type == "Rifle" && w.FireRate < 2) { fire.Add(Ev(shot * 0.2, "PauseZoom")); fire.Add(Ev(shot * 0.8, "UnpauseZoom")); }
                fire.Add(Ev(shot * 0.9, "Fire", 0));
                clips.Add(Clip("Fire", shot, false, [.. fire]));
                double reload = w.Type switch { "Handgun" => 1.4, "MachineGun" => 3.2, "Rifle" => 2.6, _ => 2.1 };
                // Event times scale with the clip: a handgun's 1.4 puts Reloading at 0.91 and the
                // closing flag at 1.33.
                clips.Add(Clip("Reload", reload, false, Ev(0, "Reloading1", 1), Ev(reload * 0.65, "Reloading"),
                    Ev(reload * 0.95, "Reloading1", 0)));
                break;
        }
        // The loop has no Reloading1 event, so repeating it leaves that flag unchanged.
        if (w.Type == "ShotGun")
            // The insert loop repeats the AddBullet part of the reload until the stop trigger.
            clips.Add(Clip("ReloadInsertLoop", 0.5, true, Ev(0.25, "AddBullet")));
        // The same id test selects the "dual" pose in Weapon; keep the two in step.
        return new JsonObject { ["clips"] = clips, ["dualWield"] = w.Id == 2009 };
    }
}
