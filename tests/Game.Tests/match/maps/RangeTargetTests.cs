/*
 * Tests shooting range targets in two ways. The knock-down test loads the real range, places an
 * armed player before a board and follows one full cycle of hits, falling, lying and rising. The
 * sliding tests use the Target helper, which builds a lone stand and board whose random draws are
 * scripted through FixedRandom. That makes speed, direction and whether the stand moves known in
 * advance, so positions can be worked out from time.
 */
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Physics;
using Quillmarsh.Game.Combat;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match.Maps;
using Quillmarsh.Game.Tests.Combat;
using Quillmarsh.Game.Tests.Content;

namespace Quillmarsh.Game.Tests.Match.Maps;

public class RangeTargetTests
{
    /// <summary>
    /// Each read creates a new weapon, so ammunition used in one test case can't carry over to
    /// another.
    /// </summary>
    private static Weapon Rifle => new() { WeaponID = 2001, WeaponGameName = "AK", TypeOFweapon = WeaponType.AssaultRifle, minDamage = 20, maxDamage = 20, FireRate = 10, magazine = 30, magainesCount = 2, range = 50 };

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Shots_knock_the_target_down_at_its_count_and_it_rises_again_with_the_count_cleared(int shotsToPut)
    {
        using var f = new CombatFixture(floor: false);
        var map = MapLoader.Load(f.Runtime, TestAssets.Root, GameMap.ShootingRange);
        MapObjects.Attach(map);
        var target = map.Targets[0].Object.GetComponentInChildren<TIR_Target>()!;
        // Keeps the board where the aim is worked out below, since a sliding stand could leave the
        // line of fire.
        target.targetIsMovable = false;
        target.shotsToPut = shotsToPut;
        var board = target.Transform;

        // In front of the board, the view level with its middle.
        var front = new Vector3(board.Position.X, 0, board.Position.Z - 3f);
        // Finds the ground from above: the ray runs from y = 20 down to y = -20, and the player is
        // put 1 cm above the point it hits.
        Assert.True(f.Physics.Raycast(front + new Vector3(0, 20, 0), -Vector3.UnitY, out var ground, 40f));
        var player = f.Player(new Vector3(front.X, ground.Point.Y + 0.01f, front.Z));
        var arm = f.Arm(player.playerCamerasContainer.PlayerCamera_Main!.Transform, Rifle, 3);

        // Fires all but the last shot needed. With a count of 1 the loop does nothing, and the
        // check below only shows that the target starts upright and unhit.
        for (var i = 1; i < shotsToPut; i++) arm.shootingMechanic!.FireSingleRay();
        Assert.Equal((shotsToPut - 1, false), (target.HitCount, target.IsDown));
        arm.shootingMechanic!.FireSingleRay();
        Assert.Equal((shotsToPut, true), (target.HitCount, target.IsDown));
        f.Host.Run(0.5f);
        Assert.True(MathF.Abs(Vector3.Dot(board.Up, Vector3.UnitY)) < 0.05f, "the board lies flat");

        // Hits on a fallen target must not count. The direct call covers the case where the ray
        // passes over the flat board without touching it.
        target.RegisterHit();
        arm.shootingMechanic.FireSingleRay();
        Assert.Equal(shotsToPut, target.HitCount);

        // Starts at 0.5 because the target has already been down for the half second run above.
        // The limit of 10 seconds ends the loop if it never rises, and the range check then fails.
        var downFor = 0.5f;
        while (target.IsDown && downFor < 10f)
        {
            f.Host.Step();
            downFor += f.Host.FrameSeconds;
        }
        Assert.InRange(downFor, 2f, 6f + 2 * f.Host.FrameSeconds);
        Assert.Equal(0, target.HitCount);
        f.Host.Run(0.5f);
        Assert.True(Vector3.Dot(board.Up, Vector3.UnitY) > 0.999f, "the board stands up again");
        arm.shootingMechanic.FireSingleRay();
        Assert.Equal(1, target.HitCount);
    }

    /// <summary>
    /// The first draw gives speed 1 + 1.2 x draw, so 0.5 becomes 1.6. The second gives +Z for 0.25
    /// and -Z from 0.5 up. The third must be low for a stand that moves: 0.49 still does, while the
    /// 0.6 used in the next test does not.
    /// </summary>
    [Theory]
    // draws: speed, direction, movable
    [InlineData(0.5f, 0.75f, 0.2f, 1.6f, -1f)]
    [InlineData(0f, 0.25f, 0.4f, 1f, 1f)]
    [InlineData(1f, 0.5f, 0.49f, 2.2f, -1f)]
    public void A_movable_stand_slides_four_metres_along_z_and_back_at_its_drawn_speed(float speedDraw, float directionDraw, float movableDraw, float speed, float zDirection)
    {
        using var f = new CombatFixture(floor: false);
        var (stand, target) = Target(f, new FixedRandom(speedDraw, directionDraw, movableDraw));
        Assert.True(target.targetIsMovable);
        Assert.Equal(speed, target.speed, 4);
        var start = stand.Position;
        // The time for 4 metres, for example 4 / 1.6 = 2.5 seconds.
        var leg = 4f / speed;

        // Each leg turns 0.1 m short of its end, so the turning points drift by that much.
        f.Host.Run(leg / 2);
        Assert.InRange(stand.Position.Z - start.Z, zDirection * 2f - 0.15f, zDirection * 2f + 0.15f);
        float time = leg / 2, farthest = 0, farthestAt = 0;
        while (time < 2 * leg)
        {
            f.Host.Step();
            time += f.Host.FrameSeconds;
            // Multiplying by the direction makes the outward way positive for both signs, so one
            // maximum search serves all rows.
            var along = (stand.Position.Z - start.Z) * zDirection;
            if (along > farthest) (farthest, farthestAt) = (along, time);
        }
        Assert.InRange(farthest, 3.85f, 4f);
        // Turning 0.1 m early also means turning 0.1 / speed seconds early, which is 0.0625
        // seconds at speed 1.6.
        Assert.InRange(farthestAt, leg - 0.1f / speed - 2 * f.Host.FrameSeconds, leg + f.Host.FrameSeconds);
        Assert.InRange(stand.Position.Z - start.Z, -0.3f, 0.3f);
        Assert.Equal((start.X, start.Y), (stand.Position.X, stand.Position.Y));
    }

    [Fact]
    public void A_target_drawn_as_fixed_stays_where_it_stands()
    {
        using var f = new CombatFixture(floor: false);
        var (stand, target) = Target(f, new FixedRandom(0.5f, 0.5f, 0.6f));
        var start = stand.Position;
        f.Host.Run(5f);
        Assert.False(target.targetIsMovable);
        Assert.Equal(start, stand.Position);
    }

    /// <summary>
    /// Random is set before the component is added, so the scripted numbers are in place for its
    /// draws. One frame then runs before returning, so callers can read the drawn values and take
    /// their start position after it.
    /// </summary>
    private static (Transform Stand, TIR_Target Target) Target(CombatFixture f, Random random)
    {
        var stand = new GameObject("stand");
        stand.Transform.Position = new Vector3(10, 3, 30);
        var board = new GameObject("board");
        board.Transform.SetParent(stand.Transform, worldPositionStays: false);
        board.Transform.LocalPosition = new Vector3(0, 1, 0);
        board.AddComponent(new BoxCollider { Size = new Vector3(1.6f, 2f, 0.4f) });
        var target = board.AddComponent(new TIR_Target { Random = random });
        f.Host.Step();
        return (stand.Transform, target);
    }
}
