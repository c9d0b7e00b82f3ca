using System.Numerics;

namespace Quillmarsh.Engine.Physics;

/// <summary>Where a ray met a block: the point on the entered face, that face's normal, and the block.</summary>
public readonly record struct VoxelHit(Vector3 Point, Vector3 Normal, float Distance, BlockCoord Block, byte BlockId);
