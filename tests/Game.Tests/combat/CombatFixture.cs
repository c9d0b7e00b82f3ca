using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Input;
using Quillmarsh.Engine.Physics;
using Quillmarsh.Game.Combat;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Tests.Combat;

/// <summary>A headless game at the physics step with a stone floor whose top is at y = 1.</summary>
internal sealed class CombatFixture : IDisposable
{
    public const byte Stone = 1;

    public CombatFixture(int size = 32, bool floor = true)
    {
        Host = new HeadlessHost(Clock.DefaultFixedDeltaTime);
        World = new VoxelWorld(size, 16, size);
        World.SetBlockType(Stone, BlockType.Solid("stone", Color.Gray));
        if (floor) World.Fill(0, 0, 0, size - 1, 0, size - 1, Stone);
        var map = new GameObject("Map");
        map.AddComponent<VoxelCollider>().World = World;
        Input.CursorLockRequested = true;
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public VoxelWorld World { get; }
    public InputState Input => InputState.For(Host.Runtime);
    public PhysicsWorld Physics => PhysicsWorld.For(Host.Runtime);
    public CombatServices Services => CombatServices.For(Host.Runtime);

    /// <summary>An offline player (the local player) standing at the point.</summary>
    public PlayerController Player(Vector3 at)
    {
        var player = Runtime.Build(() =>
        {
            var go = PlayerObjectBuilder.Build();
            go.Transform.Position = at;
            return go.GetComponent<PlayerController>()!;
        });
        Host.Step();
        return player;
    }

    /// <summary>The weapon's arms in the camera, shown, one frame on, their shots' spread from the seed.</summary>
    public ArmControllerScript Arm(Transform camera, Weapon weapon, int seed)
    {
        var arm = ViewModelBuilder.Build(weapon, camera);
        arm.shootingMechanic!.Random = new Random(seed);
        arm.GameObject.SetActive(true);
        Host.Step();
        return arm;
    }

    /// <summary>The key held for one frame; the motor reads it at the next frame's fixed step.</summary>
    public void Tap(KeyCode key)
    {
        Input.PressKey(key);
        Host.Step();
        Input.ReleaseKey(key);
    }

    public BoxCollider Box(string name, Vector3 center, Vector3 size, int layer = GameLayers.Default, bool trigger = false)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = center;
        var box = go.AddComponent(new BoxCollider { Size = size });
        box.IsTrigger = trigger;
        return box;
    }

    public void Dispose() => Host.Dispose();
}
