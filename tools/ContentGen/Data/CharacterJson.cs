/*
 * Turns a fixed table of characters and a hand-written box skeleton into two JSON documents.
 * Skins() gives a record per character, with asset paths derived from its id, while Rig() gives
 * one skeleton that carries no character id. The two meet through material names: rig boxes are
 * tagged "main", "gloves" or "hands", and a skin record supplies a texture under each of those
 * names. They share no mutable state, so either can be called first or repeatedly, and a call
 * returns a fresh tree.
 */
using System.Text.Json.Nodes;

namespace Quillmarsh.ContentGen.Data;

/// <summary>Character skins and the box rig every character model shares.</summary>
public static class CharacterJson
{
    /// <summary>
    /// Main, Gloves and Skin are not written by Skins(); the JSON refers to textures by path
    /// instead.
    /// </summary>
    public sealed record CharacterDef(int Id, string Name, int Price, bool Gold, string Team, uint Main, uint Gloves, uint Skin);

    /// <summary>
    /// The id is also the file name stem of the textures and icon, so 13 leads to
    /// "textures/characters/13_main.png". Ids must stay unique, and changing one moves its asset
    /// paths.
    /// </summary>
    public static readonly CharacterDef[] All =
    [
        new(13, "Blue Recruit", 0, false, "Blue", 0x3C64D2, 0x2A2A30, 0xE0B48C),
        new(25, "Red Recruit", 0, false, "Red", 0xD23C3C, 0x2A2A30, 0xC8946C),
        new(14, "Blue Diver", 800, false, "Blue", 0x2F9FD0, 0x1E4060, 0xF0C8A0),
        new(15, "Blue Warden", 40, true, "Blue", 0x28307A, 0xC0A040, 0x8C5A3C),
        new(26, "Red Stoker", 800, false, "Red", 0xA83220, 0x403020, 0xE8B890),
        new(27, "Red Marauder", 40, true, "Red", 0x701818, 0xD0D0D0, 0x6E4630),
        new(40, "Marsh Ghost", 90, true, "NONE", 0x6FA08A, 0x304038, 0xB0C8B8),
    ];

    public static JsonObject Skins()
    {
        var list = new JsonArray();
        foreach (var c in All)
            list.Add(new JsonObject
            {
                ["skind_id"] = c.Id,
                ["skinName"] = c.Name,
                ["assetReference"] = "models/character",
                ["mainTexture"] = $"textures/characters/{c.Id}_main.png",
                ["glovesTexture"] = $"textures/characters/{c.Id}_gloves.png",
                ["handsTexture"] = $"textures/characters/{c.Id}_hands.png",
                ["skinIcon"] = $"sprites/characters/{c.Id}.png",
                ["price"] = c.Price,
                ["isGoldPrice"] = c.Gold,
                ["team"] = c.Team,
            });
        return new JsonObject { ["characterSkins"] = list };
    }

    /// <summary>
    /// The humanoid rig: bone, parent, local position of the joint, and the box hanging from it.
    /// Arm chains (upper arm, forearm, hand) are what the two-bone IK solves.
    /// </summary>
    public static JsonObject Rig()
    {
        var bones = new JsonArray();
        // Positions are relative to the parent joint, so heights add up along a chain: the head
        // joint is at 0.9 + 0.1 + 0.25 + 0.22 + 0.06 = 1.53. Parents are added before their
        // children; keep that order when inserting a bone.
        void Bone(string name, string? parent, double[] at, double[] boxMin, double[] boxMax, string material) =>
            bones.Add(new JsonObject
            {
                ["name"] = name, ["parent"] = parent, ["position"] = Arr(at),
                ["boxMin"] = Arr(boxMin), ["boxMax"] = Arr(boxMax), ["material"] = material,
            });
        Bone("Root", null, [0, 0, 0], [0, 0, 0], [0, 0, 0], "none");
        Bone("Hips", "Root", [0, 0.9, 0], [-0.18, -0.1, -0.11], [0.18, 0.1, 0.11], "main");
        Bone("Spine", "Hips", [0, 0.1, 0], [-0.19, 0, -0.11], [0.19, 0.25, 0.11], "main");
        Bone("Chest", "Spine", [0, 0.25, 0], [-0.2, 0, -0.12], [0.2, 0.22, 0.12], "main");
        Bone("Neck", "Chest", [0, 0.22, 0], [-0.06, 0, -0.06], [0.06, 0.06, 0.06], "hands");
        Bone("Head", "Neck", [0, 0.06, 0], [-0.13, 0, -0.13], [0.13, 0.26, 0.13], "main");
        // The sign sx mirrors the joint's x offset, giving shoulders at -0.25 and 0.25. The boxes
        // are symmetric in x, so both sides reuse them unchanged.
        foreach (var (side, sx) in new[] { ("L", -1.0), ("R", 1.0) })
        {
            Bone($"UpperArm.{side}", "Chest", [0.25 * sx, 0.18, 0], [-0.06, -0.28, -0.06], [0.06, 0.02, 0.06], "main");
            // The offset -0.28 equals the bottom of the upper arm box, so the boxes meet at the
            // elbow. Change both numbers together; the wrist, knee and ankle follow the same
            // pattern.
            Bone($"LowerArm.{side}", $"UpperArm.{side}", [0, -0.28, 0], [-0.055, -0.26, -0.055], [0.055, 0, 0.055], "main");
            Bone($"Hand.{side}", $"LowerArm.{side}", [0, -0.26, 0], [-0.05, -0.1, -0.05], [0.05, 0, 0.05], "gloves");
            Bone($"UpperLeg.{side}", "Hips", [0.1 * sx, -0.08, 0], [-0.08, -0.4, -0.08], [0.08, 0, 0.08], "main");
            Bone($"LowerLeg.{side}", $"UpperLeg.{side}", [0, -0.4, 0], [-0.07, -0.38, -0.07], [0.07, 0, 0.07], "main");
            Bone($"Foot.{side}", $"LowerLeg.{side}", [0, -0.38, 0], [-0.07, -0.06, -0.06], [0.07, 0.02, 0.16], "gloves");
        }
        // The ik and weaponSocket entries refer to bones by name and must match the names made in
        // the loop. The eye height of 1.62 falls inside the head box, which spans 1.53 to 1.79.
        return new JsonObject
        {
            ["bones"] = bones,
            ["ik"] = new JsonArray(
                new JsonObject { ["root"] = "UpperArm.R", ["elbow"] = "LowerArm.R", ["end"] = "Hand.R" },
                new JsonObject { ["root"] = "UpperArm.L", ["elbow"] = "LowerArm.L", ["end"] = "Hand.L" }),
            ["weaponSocket"] = "Hand.R",
            ["eyeHeight"] = 1.62,
        };
    }

    /// <summary>
    /// Builds new nodes on each call, because a JsonNode can have only one parent. Rounding to
    /// three decimals keeps values such as 0.055 intact.
    /// </summary>
    private static JsonArray Arr(double[] v) => new([.. v.Select(x => (JsonNode)Math.Round(x, 3))]);
}
