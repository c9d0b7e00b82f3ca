using System.Numerics;

namespace Quillmarsh.Engine.Physics;

/// <summary>What the motor found under the character at the start of its last step.</summary>
public struct CharacterGroundReport
{
    /// <summary>Touching ground of any slope.</summary>
    public bool FoundAnyGround;

    /// <summary>Touching ground no steeper than the motor's stable slope.</summary>
    public bool IsStableOnGround;

    /// <summary>Normal of the ground: on voxels, the normal of the block face stood on, so edges count as flat.</summary>
    public Vector3 GroundNormal;

    public Vector3 GroundPoint;
    public Collider? GroundCollider;
}
