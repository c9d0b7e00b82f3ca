using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Physics;
using Quillmarsh.Game.Combat;
using Quillmarsh.Game.Tests.Match.Net;

namespace Quillmarsh.Game.Tests.Combat;

/// <summary>What the loopback match tests build on each client: a stone floor to stand on, and the players it shows.</summary>
public static class LoopbackPlayers
{
    public static void Floor()
    {
        var world = new VoxelWorld(32, 8, 32);
        world.SetBlockType(1, BlockType.Solid("stone", Color.Gray));
        world.Fill(0, 0, 0, 31, 0, 31, 1);
        new GameObject("Map").AddComponent<VoxelCollider>().World = world;
    }

    public static List<PlayerController> Players(LoopbackClient c) => c.In(() => GameObject.FindObjectsOfType<PlayerController>().ToList());
}
