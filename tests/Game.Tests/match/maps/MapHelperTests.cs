/*
 * Tests the moving and reacting parts of maps: water overlays, teleports, rotators and movers.
 * Most tests load a map, call MapObjects.Attach to give its objects their behaviour, then step a
 * headless host and compare transforms or the overlay's state. The rotator and mover theories also
 * build bare objects, so that speed and timing can be checked apart from map data. Results appear
 * only after frames have run, so the steps between a change and its assertion are needed.
 */
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Physics;
using Quillmarsh.Game.Combat;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match.Maps;
using Quillmarsh.Game.Shell.Hud;
using Quillmarsh.Game.Tests.Combat;
using Quillmarsh.Game.Tests.Content;

namespace Quillmarsh.Game.Tests.Match.Maps;

public class MapHelperTests
{
    /// <summary>
    /// The rows that start with the overlay on matter as much as those that start with it off: they
    /// show that other tags neither show it nor hide it.
    /// </summary>
    [Theory]
    // tag of what passes through, overlay before, after entering, after leaving
    [InlineData("WaterChecker", false, true, false)]
    [InlineData("Player", false, false, false)]
    [InlineData("Player", true, true, true)]
    [InlineData("Untagged", true, true, true)]
    public void Water_switches_the_overlay_only_for_the_water_checker(string tag, bool before, bool inside, bool after)
    {
        using var host = new HeadlessHost();
        var map = MapLoader.Load(host.Runtime, TestAssets.Root, GameMap.TestMap2);
        MapObjects.Attach(map);
        var panel = new GameObject("WaterPanel");
        panel.SetActive(before);
        var hud = new GameObject("HUD").AddComponent(new GamePlayUI { waterPanel = panel });
        var water = map.Water[0].Data;
        var probe = new GameObject("probe") { Tag = tag };
        probe.AddComponent(new SphereCollider { Radius = 0.05f, IsTrigger = true });
        // The probe starts 20 units from the centre of the water, and two frames pass there, so
        // the later move is a real entry and not an overlap from the start.
        probe.Transform.Position = water.Center + new Vector3(0, 0, 20);
        host.Step(2);

        probe.Transform.Position = water.Center;
        host.Step(2);
        Assert.Equal(inside, panel.ActiveSelf);
        probe.Transform.Position = water.Center + new Vector3(0, 0, 20);
        host.Step(2);
        Assert.Equal(after, panel.ActiveSelf);
        _ = hud;
    }

    /// <summary>
    /// Uses a real player instead of a tagged probe, so it also covers the player's own set-up for
    /// being noticed by water.
    /// </summary>
    [Fact]
    public void The_local_players_view_under_water_shows_the_overlay_until_it_leaves()
    {
        using var f = new CombatFixture(floor: false);
        var map = MapLoader.Load(f.Runtime, TestAssets.Root, GameMap.Pool);
        MapObjects.Attach(map);
        var panel = new GameObject("WaterPanel");
        panel.SetActive(false);
        f.Runtime.Build(() => new GameObject("HUD").AddComponent(new GamePlayUI { waterPanel = panel }));
        var pool = map.Water[0].Data;
        var player = f.Player(map.YellowPoints[0].Position);
        f.Host.Step(2);
        Assert.False(panel.ActiveSelf);

        // Half a unit above the bottom of the pool, which is meant to put the view below the
        // surface and not just the feet.
        player.TeleportTo(new Vector3(pool.Center.X, pool.min.Y + 0.5f, pool.Center.Z), Quaternion.Identity);
        f.Host.Step(2);
        Assert.True(panel.ActiveSelf);
        player.TeleportTo(map.YellowPoints[0]);
        f.Host.Step(2);
        Assert.False(panel.ActiveSelf);
    }

    [Theory]
    [InlineData(GameMap.Arena, 0)]
    [InlineData(GameMap.Arena, 3)]
    [InlineData(GameMap.TestMap2, 0)]
    public void A_player_entering_a_teleport_goes_to_its_target_facing_its_way(GameMap mapName, int index)
    {
        using var f = new CombatFixture(floor: false);
        var map = MapLoader.Load(f.Runtime, TestAssets.Root, mapName);
        MapObjects.Attach(map);
        var teleport = map.Teleports[index].Data;
        var player = f.Player(map.YellowPoints[0].Position);
        var camera = player.playerCamerasContainer.PlayerCamera_Main!.Transform;

        // The player arrives turned 90 degrees away from the target's yaw. Without a turn by the
        // teleport both dot products below would be about 0, so the facing checks can't pass by
        // accident.
        player.TeleportTo(new Vector3(teleport.volume.Center.X, teleport.volume.min.Y + 0.05f, teleport.volume.Center.Z), EulerMath.FromEuler(0, teleport.target.yaw + 90, 0));
        f.Host.Step(3);

        Assert.True(Vector3.Distance(teleport.target.position, player.Transform.Position) < 0.3f, $"at {player.Transform.Position}");
        // Yaw 0 looks along +Z, and the yaw is in degrees, hence the conversion. A dot product
        // above 0.999 allows about 2.6 degrees of error, one above 0.99 about 8 degrees.
        var facing = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, teleport.target.yaw * MathF.PI / 180));
        Assert.True(Vector3.Dot(facing, player.Transform.Forward) > 0.999f, "the body faces the target's way");
        Assert.True(Vector3.Dot(facing, camera.Forward) > 0.99f, "the view faces the target's way");
    }

    [Fact]
    public void Objects_of_other_tags_pass_through_a_teleport()
    {
        using var f = new CombatFixture(floor: false);
        var map = MapLoader.Load(f.Runtime, TestAssets.Root, GameMap.TestMap2);
        MapObjects.Attach(map);
        var volume = map.Teleports[0].Data.volume;
        var crate = new GameObject("crate");
        crate.AddComponent(new BoxCollider { Size = Vector3.One });
        crate.Transform.Position = volume.Center;
        f.Host.Step(3);
        // Exact equality is intended: the crate must not be moved at all, not even by a small
        // push.
        Assert.Equal(volume.Center, crate.Transform.Position);
    }

    [Theory]
    [InlineData(GameMap.Arena)]
    [InlineData(GameMap.TestMap2)]
    public void Shots_pass_through_a_teleport_volume(GameMap mapName)
    {
        using var f = new CombatFixture(floor: false);
        var map = MapLoader.Load(f.Runtime, TestAssets.Root, mapName);
        MapObjects.Attach(map);
        var volume = map.Teleports[0].Data.volume;
        f.Host.Step();
        // The ray starts half a unit before the volume's near side and is as long as the volume
        // plus 1, so it ends half a unit beyond the far side.
        var from = new Vector3(volume.Center.X, volume.Center.Y, volume.min.Z - 0.5f);
        // The mask comes from the shooting code itself, so the test follows any change to what
        // shots can hit.
        var shotMask = new ShootingMechanic().layerMask;
        var hitSomething = PhysicsWorld.For(f.Runtime).Raycast(from, Vector3.UnitZ, out var hit, volume.Size.Z + 1f, shotMask);
        // Hitting other map geometry is allowed. Only a hit on the teleport's own object fails the
        // test.
        Assert.False(hitSomething && hit.Collider.GameObject == map.Teleports[0].Object, "the invisible volume stopped the shot");
    }

    [Theory]
    // degrees per second, seconds, yaw turned
    [InlineData(2f, 45f, 90f)]
    [InlineData(2f, 90f, 180f)]
    [InlineData(2f, 180f, 360f)]
    [InlineData(120f, 1.5f, 180f)]
    public void A_rotator_turns_about_its_up_axis_at_its_speed(float speed, float seconds, float turned)
    {
        using var host = new HeadlessHost(1f / 50f);
        var go = new GameObject("fan");
        go.AddComponent(new GenerateBlocks { rotSpeed = speed });
        host.Run(seconds);
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turned * MathF.PI / 180);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped. The 360 degree row needs this: its expected quaternion has w = -1, while an
        // unturned object has w = 1.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, go.Transform.Rotation)) > 0.99999f, $"turned to {go.Transform.EulerAngles}");
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 0.6f, 0.8f)]
    public void A_maps_rotator_turns_its_arm_about_the_maps_axis(float x, float y, float z)
    {
        using var host = new HeadlessHost(1f / 50f);
        var sidecar = MapLoader.LoadSidecar(TestAssets.Root, GameMap.TestMap2);
        var r = sidecar.rotators[0];
        var axis = new Vector3(x, y, z);
        // The axis has to be replaced before Build, because the map is made from this data. The
        // other values are copied so that only the axis differs from the map's own rotator.
        sidecar.rotators[0] = new RotatorData { name = r.name, box = r.box, color = r.color, pivot = r.pivot, axis = axis, degreesPerSecond = r.degreesPerSecond };
        var map = MapLoader.Build(host.Runtime, sidecar, MapLoader.LoadModel(TestAssets.Root, sidecar));
        var arm = map.Rotators[0].Object.Transform.GetChild(0);
        // Taken before Attach, so the next two assertions can show that adding the rotating
        // behaviour does not shift or turn the arm.
        var (position, rotation) = (arm.Position, arm.Rotation);
        MapObjects.Attach(map);
        Assert.Equal(position, arm.Position);
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, arm.Rotation)) > 0.99999f, "the arm keeps its place when it is put on the axis");

        // 90 degrees divided by the speed gives the time of a quarter turn, whatever speed the map
        // sets.
        host.Run(90f / r.degreesPerSecond);
        // The right-hand factor applies first: the arm's initial rotation, then the quarter turn
        // about the axis in world space. Swapped, the turn would be about the arm's local axis.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI / 2) * rotation;
        Assert.True(MathF.Abs(Quaternion.Dot(expected, arm.Rotation)) > 0.9999f, $"arm turned to {arm.EulerAngles}");
        Assert.True(Vector3.Distance(position, arm.Position) < 0.01f, "the arm turns about its own centre on the pivot");
    }

    /// <summary>
    /// The rows fit (10 - speed) / multiplayer: (10 - 2) / 2 = 4, (10 - 9) / 1 = 1 and (10 - 6) /
    /// 1.5 = 8/3. Both values shorten the leg as they grow.
    /// </summary>
    [Theory]
    // speed, multiplayer, seconds a leg
    [InlineData(2f, 2f, 4f)]
    [InlineData(9f, 1f, 1f)]
    [InlineData(6f, 1.5f, 8f / 3f)]
    public void A_mover_goes_to_its_second_point_then_back_each_leg_taking_its_time(float speed, float multiplayer, float legSeconds)
    {
        const float frame = 1f / 50f;
        using var host = new HeadlessHost(frame);
        var p1 = new GameObject("p1").Transform;
        var p2 = new GameObject("p2").Transform;
        p2.Position = new Vector3(0, 10, 0);
        var go = new GameObject("lift");
        var mover = go.AddComponent(new MoveObject { point1 = p1, point2 = p2, speed = speed, multiplayer = multiplayer });
        Assert.Equal(legSeconds, mover.LegSeconds, 4);

        var turns = new List<(float At, Vector3 Position)>();
        var towardsFirst = mover.towardsFirst;
        // Three legs plus half a second: long enough for the third turn with its frame delays, and
        // too short for a fourth even with legs of 1 second.
        for (var time = 0f; time < 3 * legSeconds + 0.5f; time += frame)
        {
            host.Step();
            // A change of towardsFirst is the only sign of a turn, so the position is recorded on
            // the very frame the mover reports it.
            if (mover.towardsFirst == towardsFirst) continue;
            towardsFirst = mover.towardsFirst;
            // time still holds the value from before this step, so one frame is added.
            turns.Add((time + frame, go.Transform.Position));
        }
        Assert.Equal(3, turns.Count);
        for (var i = 0; i < 3; i++)
        {
            // A new leg takes its first step on the frame after the last one ended.
            Assert.InRange(turns[i].At, (i + 1) * legSeconds - frame, (i + 1) * legSeconds + (i + 2) * frame);
            // Turns 0 and 2 happen at the second point, turn 1 back at the first.
            Assert.True(Vector3.Distance(turns[i].Position, i % 2 == 0 ? p2.Position : p1.Position) < 0.01f, $"turn {i} at {turns[i].Position}");
        }
    }

    [Fact]
    public void A_maps_mover_starts_at_its_first_point_and_reaches_the_second_after_a_leg()
    {
        using var host = new HeadlessHost(1f / 50f);
        var map = MapLoader.Load(host.Runtime, TestAssets.Root, GameMap.TestMap2);
        MapObjects.Attach(map);
        var lift = map.MovingObjects[0];
        Assert.Equal(lift.Data.point1, lift.Object.Transform.Position);
        var mover = lift.Object.GetComponent<MoveObject>()!;
        // towardsFirst becomes true when the first leg ends, so the lift must be at its second
        // point at that moment.
        host.StepUntil(() => mover.towardsFirst);
        Assert.True(Vector3.Distance(lift.Data.point2, lift.Object.Transform.Position) < 0.05f);
    }
}
