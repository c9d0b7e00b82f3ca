using Quillmarsh.Engine.Physics;
using Quillmarsh.Game.Combat;

namespace Quillmarsh.Game.Match.Maps;

/// <summary>What the course volumes of the race maps share: whose character entered them.</summary>
public static class CourseVolume
{
    /// <summary>
    /// The local player's character when the collider is its own capsule, else null. Its body-part boxes
    /// enter the same volume too; counting them would double every pad, door and fall.
    /// </summary>
    public static PlayerController? LocalCharacterOf(Collider other)
    {
        var root = other.Transform.Root.GameObject;
        var character = root.GetComponent<PlayerController>();
        if (character == null || character.IsDestroyed || !character.IsLocal) return null;
        return other.GameObject == root ? character : null;
    }
}
