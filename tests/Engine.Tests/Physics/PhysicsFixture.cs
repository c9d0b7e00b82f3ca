/*
 * Builds the small world the physics tests share: a headless host, a voxel grid and a map object
 * whose VoxelCollider exposes the grid to queries. The constructor makes the host first and the
 * map objects after it; tests then add colliders through the helpers and query through Physics.
 * Disposing the fixture disposes the host.
 */
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Physics;

namespace Quillmarsh.Engine.Tests.Physics;

/// <summary>A headless game stepping one fixed step per frame, with a voxel floor whose top is at y = 1.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    /// <summary>
    /// Block ids index the types registered in the constructor; filling with 0 clears blocks.
    /// </summary>
    public const byte Stone = 1;
    public const byte WaterId = 2;

    public PhysicsFixture(int size = 32, bool floor = true)
    {
        Host = new HeadlessHost(Clock.DefaultFixedDeltaTime);
        World = new VoxelWorld(size, 16, size);
        World.SetBlockType(Stone, BlockType.Solid("stone", Color.Gray));
        World.SetBlockType(WaterId, BlockType.WaterBlock("water", Color.Blue));
        // Fill bounds are inclusive, hence size - 1; the single layer at y = 0 has its top face at
        // y = 1.
        if (floor) World.Fill(0, 0, 0, size - 1, 0, size - 1, Stone);
        Map = new GameObject("Map");
        Voxels = Map.AddComponent<VoxelCollider>();
        Voxels.World = World;
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public VoxelWorld World { get; }
    public GameObject Map { get; }
    public VoxelCollider Voxels { get; }
    public PhysicsWorld Physics => PhysicsWorld.For(Host.Runtime);

    public T AddCollider<T>(string name, Vector3 position, int layer = Layers.Default) where T : Collider, new()
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        return go.AddComponent<T>();
    }

    /// <summary>
    /// Size holds full edge lengths around the center: center y 3 with height 2 spans 2 to 4.
    /// </summary>
    public BoxCollider AddBox(string name, Vector3 center, Vector3 size, int layer = Layers.Default, bool trigger = false)
    {
        var box = AddCollider<BoxCollider>(name, center, layer);
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public void Dispose() => Host.Dispose();
}
