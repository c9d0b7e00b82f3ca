using Quillmarsh.Engine.Physics;

namespace Quillmarsh.Game.Content;

/// <summary>The game's layers: what each one holds, and the names maps and queries know them by.</summary>
public static class GameLayers
{
    public const int Default = Layers.Default;
    /// <summary>Trigger volumes that shots and sight lines pass through.</summary>
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int Player = 8;
    public const int BodyParts = 9;
    /// <summary>The first-person hands and weapon, drawn by their own camera.</summary>
    public const int WeaponLayer = 10;
    /// <summary>Course trigger volumes (dropper, bunny hop, race).</summary>
    public const int CourseTriggers = 15;

    /// <summary>Registered in every game runtime at boot.</summary>
    public static readonly LayerTable Table = new(new Dictionary<int, string>
    {
        [Default] = "Default",
        [IgnoreRaycast] = "Ignore Raycast",
        [Water] = "Water",
        [Player] = "PLAYER",
        [BodyParts] = "BodyParts",
        [WeaponLayer] = "WeaponLayer",
        [CourseTriggers] = "Layer15",
    });
}
