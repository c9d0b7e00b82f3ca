using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Game.Combat;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match.Maps;
using Quillmarsh.Game.Tests.Content;

namespace Quillmarsh.Game.Tests.Match.Maps;

/// <summary>A headless game offline on a real race map with its courses attached, and the local player on it.</summary>
internal sealed class CourseFixture : IDisposable
{
    public CourseFixture(GameMap map)
    {
        Host = new HeadlessHost(Clock.DefaultFixedDeltaTime);
        Map = Host.Runtime.Build(() =>
        {
            var loaded = MapLoader.Load(Host.Runtime, TestAssets.Root, map);
            RaceMapBuilder.AttachTo(loaded);
            return loaded;
        });
        Host.Step();
        var corner = AwayPoint;
        Player = Host.Runtime.Build(() =>
        {
            var go = PlayerObjectBuilder.Build();
            go.Transform.Position = corner;
            return go.GetComponent<PlayerController>()!;
        });
        Host.Step();
        // The player stays where the test puts him, unless a test lets him fall.
        Player.playerMotor!.Gravity = Vector3.Zero;
    }

    public HeadlessHost Host { get; }
    public LoadedMap Map { get; }
    public PlayerController Player { get; }
    public DropperManager Dropper => DropperManager.For(Host.Runtime)!;
    public DropperScore DropperScore => Dropper.score!;
    public BunnyHop Bunny => BunnyHop.For(Host.Runtime)!;
    public BunnyScore BunnyScore => Bunny.score!;
    public Vector3 At => Player.Transform.Position;

    public T Do<T>(Func<T> action)
    {
        using (Host.Runtime.Enter()) return action();
    }

    public void Do(Action action)
    {
        using (Host.Runtime.Enter()) action();
    }

    /// <summary>Puts the player's feet at the middle of a volume and steps until the physics step has seen it there.</summary>
    public void Enter(GameObject volume)
    {
        Do(() => Player.TeleportTo(volume.Transform.Position, Quaternion.Identity));
        Host.Run(0.1f);
    }

    /// <summary>Out of every volume: a corner high above the map.</summary>
    public void Away()
    {
        Do(() => Player.TeleportTo(AwayPoint, Quaternion.Identity));
        Host.Run(0.1f);
    }

    private Vector3 AwayPoint => new(1, Map.Sidecar.size.Y - 2, 1);

    public static bool Near(Vector3 a, Transform b) => Vector3.Distance(a, b.Position) < 1.5f;

    public void Dispose() => Host.Dispose();
}
