using System.Numerics;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Physics;

/// <summary>What a ray or sweep met. For a voxel world, <see cref="Collider"/> is its <see cref="VoxelCollider"/> and the block is given.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance, bool IsBlock = false, BlockCoord Block = default, byte BlockId = 0)
{
    public Transform Transform => Collider.Transform;
    public GameObject GameObject => Collider.GameObject;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
