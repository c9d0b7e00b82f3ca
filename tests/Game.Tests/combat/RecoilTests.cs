/*
 * Checks the two ways a shot moves the view, plus two separate recoil tools. A weapon with a path
 * drives WeaponsRecoil, which leads the view along the path during a burst and then back to rest;
 * a rifle or shotgun without one drives TestRecoil, which adds a decaying upward kick. Armed puts
 * the weapon under the player's main camera, and OnShot or RecoilEvents then sets off the recoil,
 * which moves on with Host.Step. WeaponRecoil is stepped by hand with its own dt, and RB_Recoil
 * spins a rigidbody on a click.
 */
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Input;
using Quillmarsh.Engine.Physics;
using Quillmarsh.Game.Combat;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Tests.Combat;

public class RecoilTests
{
    /// <summary>
    /// Points lie 10 units in front of the eye, so x and y set the angle of the view. The first is
    /// straight ahead and the last is the highest, about 16 degrees up.
    /// </summary>
    private static readonly List<Vector3> Path = [new(0, 0, 10), new(0.18f, 1.61f, 10), new(-0.72f, 2.64f, 10), new(0.9f, 2.93f, 10)];

    /// <summary>
    /// Makes a new weapon on each read, but they share the one Path list. A magazine of 30 at 10
    /// shots a second lasts 3 s, which is the length of the whole pattern.
    /// </summary>
    private static Weapon AssaultRifle => new()
    {
        WeaponID = 1001, WeaponGameName = "AR", TypeOFweapon = WeaponType.AssaultRifle, FireRate = 10, magazine = 30, magainesCount = 2, recoilPatern = Path,
    };

    /// <summary>
    /// Has no path, so a shot can only move the view through the kick, if the weapon type has one.
    /// </summary>
    private static Weapon Kicking(WeaponType type, int id) => new() { WeaponID = id, WeaponGameName = "W" + id, TypeOFweapon = type, FireRate = 2, magazine = 5 };

    /// <summary>
    /// The weapon has to be active and have had one frame before the first shot, so that its
    /// settings have reached the recoil parts under the player.
    /// </summary>
    private static (PlayerController Player, ShootingMechanic Mechanic) Armed(CombatFixture f, Weapon w)
    {
        var p = f.Player(new Vector3(8.5f, 1.01f, 4f));
        var arm = ViewModelBuilder.Build(w, p.playerCamerasContainer.PlayerCamera_Main!.Transform);
        arm.GameObject.SetActive(true);
        f.Host.Step();
        return (p, arm.shootingMechanic!);
    }

    /// <summary>
    /// Looks through inactive objects too, so the part is found whether or not its object is
    /// switched on.
    /// </summary>
    private static TestRecoil KickOf(PlayerController p) => p.GetComponentInChildren<TestRecoil>(includeInactive: true)!;
    private static WeaponsRecoil PatternOf(PlayerController p) => p.GetComponentInChildren<WeaponsRecoil>(includeInactive: true)!;
    private static Vector3 ViewForward(PlayerController p) => p.playerCamerasContainer.PlayerCamera_Main!.Transform.Forward;

    /// <summary>
    /// Rounding can bring the dot product of two equal directions just above 1, where Acos gives
    /// NaN; the clamp prevents that.
    /// </summary>
    private static float AngleBetween(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * EulerMath.Rad2Deg;

    /// <summary>
    /// Columns are the lift in degrees, then the speeds of rising and of settling. The kick depends
    /// on the weapon type as well as the id, and ids without figures of their own fall back by
    /// type: 5007 gets 5, 7, 9 while 6009 gets 5, 16, 12. The target is set by the shot itself,
    /// before any frame, and the path pattern stays at rest.
    /// </summary>
    [Theory]
    [InlineData(WeaponType.Rifle, 5002, 5f, 7f, 9f)]
    [InlineData(WeaponType.Rifle, 5007, 5f, 7f, 9f)]
    [InlineData(WeaponType.Rifle, 5003, 12f, 9f, 6f)]
    [InlineData(WeaponType.Rifle, 5004, 15f, 6f, 7f)]
    [InlineData(WeaponType.Rifle, 5006, 3f, 8f, 9f)]
    [InlineData(WeaponType.Rifle, 5005, 5f, 16f, 12f)]
    [InlineData(WeaponType.ShotGun, 6001, 12f, 9f, 6f)]
    [InlineData(WeaponType.ShotGun, 6002, 5f, 7f, 9f)]
    [InlineData(WeaponType.ShotGun, 6003, 3f, 8f, 9f)]
    [InlineData(WeaponType.ShotGun, 6009, 5f, 16f, 12f)]
    public void Rifles_and_shotguns_kick_by_their_table_and_others_of_their_kind_take_the_default(WeaponType type, int id, float up, float upSpeed, float downSpeed)
    {
        using var f = new CombatFixture();
        var (p, mechanic) = Armed(f, Kicking(type, id));
        var kick = KickOf(p);
        Assert.True(kick.Enabled);
        mechanic.OnShot();
        Assert.Equal(up, kick.targetX, 4);
        Assert.Equal(upSpeed, kick.upSpeed);
        Assert.Equal(downSpeed, kick.dnSpeed);
        Assert.Equal(RecoilState.NotShooting, PatternOf(p).state);
    }

    [Fact]
    public void A_weapon_with_a_path_runs_the_pattern_and_a_knife_does_not_kick()
    {
        using var f = new CombatFixture();
        var (p, mechanic) = Armed(f, AssaultRifle);
        var knife = ViewModelBuilder.Build(Kicking(WeaponType.Knife, 3001), p.playerCamerasContainer.PlayerCamera_Main!.Transform);
        mechanic.OnShot();
        var pattern = PatternOf(p);
        Assert.Equal(RecoilState.ClampedShooting, pattern.state);
        // The duration is the magazine over the fire rate: 30 / 10 = 3 s.
        Assert.Equal(3f, pattern.duration, 4);
        Assert.False(KickOf(p).Enabled);
        Assert.Equal(0f, KickOf(p).targetX);

        // The rifle goes off before the knife comes on, and the step lets the change take effect,
        // so the shot below is judged by the knife's settings and not by those left from the
        // rifle.
        mechanic.GameObject.SetActive(false);
        knife.GameObject.SetActive(true);
        f.Host.Step();
        knife.shootingMechanic!.OnShot();
        Assert.Equal(0f, KickOf(p).targetX);
        Assert.False(KickOf(p).Enabled);
    }

    [Fact]
    public void A_rifle_shot_lifts_the_view_and_it_settles_back_level()
    {
        using var f = new CombatFixture();
        var (p, mechanic) = Armed(f, Kicking(WeaponType.Rifle, 5004));
        Assert.Equal(0f, ViewForward(p).Y, 3);
        mechanic.OnShot();
        f.Host.Run(0.2f);
        // The kick aims at 15 degrees, but that target sinks while the view is still climbing. At
        // speeds 6 and 7 the view has reached only about 5 degrees after 0.2 s, so 3 is a fair
        // lower bound.
        Assert.True(ViewForward(p).Y > MathF.Sin(3f * EulerMath.Deg2Rad), $"view {ViewForward(p)}");
        f.Host.Run(3f);
        Assert.Equal(0f, ViewForward(p).Y, 2);
    }

    [Fact]
    public void Thirty_shots_a_tenth_of_a_second_apart_run_the_whole_path()
    {
        using var f = new CombatFixture();
        var (p, mechanic) = Armed(f, AssaultRifle);
        var pattern = PatternOf(p);
        var eye = p.playerCamerasContainer.PlayerCamera_Main!.Transform.Position;
        for (var shot = 0; shot < 30; shot++)
        {
            mechanic.OnShot();
            f.Host.Run(0.1f);
            Assert.Equal(RecoilState.ClampedShooting, pattern.state);
            // After shot index 27 the pattern has run 2.8 of its 3 s, so t is about 0.93. The last
            // two shots are left out because they come close to 1.
            if (shot < 28) Assert.True(pattern.t < 1f, $"shot {shot}: t {pattern.t}");
        }
        // The last shot's burst still runs one frame past the three seconds.
        f.Host.Step();
        Assert.Equal(RecoilState.ClampedShooting, pattern.state);
        Assert.Equal(1f, pattern.t);
        // The view looks at the path's last point, as authored in front of the eye.
        var end = eye + Path[^1];
        Assert.InRange(AngleBetween(ViewForward(p), end - eye), 0f, 2f);
        // The last point gives a height of 2.93 / 10.46, about 0.28, so 0.2 shows that the view
        // was really lifted.
        Assert.True(ViewForward(p).Y > 0.2f);
    }

    [Fact]
    public void Holding_fire_through_a_magazine_keeps_one_burst_to_the_paths_end()
    {
        using var f = new CombatFixture();
        var (p, mechanic) = Armed(f, AssaultRifle);
        var pattern = PatternOf(p);
        f.Input.PressKey(KeyCode.Mouse0);
        Assert.True(f.Host.StepUntil(() => pattern.state == RecoilState.ClampedShooting, 50));
        // The limit of 400 frames ends the loop if the weapon stops firing, and the ammo check
        // then fails instead of the test hanging. The state is checked in every frame, so a burst
        // that broke off between two shots would be caught.
        for (var frame = 0; frame < 400 && mechanic.MagazineAmmo > 0; frame++)
        {
            f.Host.Step();
            Assert.Equal(RecoilState.ClampedShooting, pattern.state);
        }
        Assert.Equal(0, mechanic.MagazineAmmo);
        // The magazine is empty but the last shot still holds the burst open, so the pattern stays
        // at the path's end and does not turn back yet.
        f.Host.Step(3);
        Assert.Equal(RecoilState.ClampedShooting, pattern.state);
        Assert.Equal(1f, pattern.t);
    }

    [Fact]
    public void A_pause_of_twelve_hundredths_ends_the_burst_and_the_view_returns_to_rest()
    {
        using var f = new CombatFixture();
        var (p, mechanic) = Armed(f, AssaultRifle);
        var pattern = PatternOf(p);
        // Ten shots take 1 s, a third of the 3 s pattern, so the view is lifted but still well
        // short of the path's end.
        for (var shot = 0; shot < 10; shot++)
        {
            mechanic.OnShot();
            f.Host.Run(0.1f);
        }
        Assert.Equal(RecoilState.ClampedShooting, pattern.state);
        var lifted = ViewForward(p).Y;
        Assert.True(lifted > 0.05f);

        // The last shot is already 0.1 s old, so this brings the pause to 0.12 s, which still
        // counts as the same burst. One more frame passes the limit and the return begins.
        f.Host.Run(0.02f);
        Assert.Equal(RecoilState.ClampedShooting, pattern.state);
        f.Host.Step();
        Assert.Equal(RecoilState.SquizeedShooting, pattern.state);

        Assert.True(f.Host.StepUntil(() => pattern.state == RecoilState.NotShooting, 500));
        Assert.Equal(0f, pattern.t);
        Assert.Equal(0f, ViewForward(p).Y, 3);
    }

    [Fact]
    public void A_burst_begun_during_the_return_goes_on_from_where_the_view_points()
    {
        using var f = new CombatFixture();
        var (p, mechanic) = Armed(f, AssaultRifle);
        var pattern = PatternOf(p);
        for (var shot = 0; shot < 10; shot++)
        {
            mechanic.OnShot();
            f.Host.Run(0.1f);
        }
        f.Host.Run(0.3f);
        Assert.Equal(RecoilState.SquizeedShooting, pattern.state);
        var before = ViewForward(p);
        mechanic.OnShot();
        // The offset carries the gap between the path and the place where the view now points.
        // Without it the new burst would snap the view onto the path in its first frame.
        Assert.NotEqual(Vector3.Zero, pattern.offset);
        f.Host.Step();
        // No jump back up the path: the view stays near where the return had brought it.
        Assert.InRange(AngleBetween(ViewForward(p), before), 0f, 0.5f);
    }

    [Fact]
    public void Three_kicks_in_one_frame_add_up_then_settle_at_their_speeds()
    {
        using var f = new CombatFixture();
        var (p, _) = Armed(f, Kicking(WeaponType.Rifle, 5002));
        var kick = KickOf(p);
        var events = RecoilEvents.For(f.Runtime);
        // Raised straight through the events, without shots, so that three kicks fall into one
        // frame: 3 x 5 = 15.
        for (var i = 0; i < 3; i++) events.RaiseRecoilAction(5, 7, 9);
        Assert.Equal(15f, kick.targetX, 4);
        var dt = Clock.DefaultFixedDeltaTime;
        var target = 15f;
        var seen = 0f;
        for (var frame = 0; frame < 3; frame++)
        {
            f.Host.Step();
            // The view climbs toward the old target first, and the target sinks afterwards;
            // swapping the two lines would give other numbers. With a dt of 0.02 the first frame
            // would bring the view to 2.1 and the target to 12.3.
            seen += (target - seen) * 7 * dt;
            target -= target * 9 * dt;
            Assert.Equal(seen, kick.kick.X, 3);
            Assert.Equal(target, kick.targetX, 3);
        }
        // The view is turned up by the kick.
        Assert.Equal(seen, -EulerMath.Wrap180(kick.Transform.LocalEulerAngles.X), 2);
    }

    [Fact]
    public void An_empty_path_keeps_the_last_weapons_path()
    {
        using var f = new CombatFixture();
        var (p, _) = Armed(f, AssaultRifle);
        var pattern = PatternOf(p);
        var path = pattern.path;
        // Needed before the last check, since two nulls would also count as the same path.
        Assert.NotNull(path);
        RecoilEvents.For(f.Runtime).RaiseSetRecoilCurve(null);
        Assert.Same(path, pattern.path);
    }

    [Fact]
    public void The_spring_recoil_follows_its_first_pair_and_settles_back_to_rest()
    {
        using var f = new CombatFixture();
        var position = new GameObject("RecoilPosition").Transform;
        var rotation = new GameObject("RecoilRotation").Transform;
        var spring = new GameObject("Spring").AddComponent(new WeaponRecoil
        {
            RecoilPositionTranform = position, RecoilRotationTranform = rotation,
            PositionDampTime = 10, RotationDampTime = 10, Recoil1 = 5, Recoil2 = 20, Recoil3 = 5, Recoil4 = 20,
            CurrentRecoil1 = new Vector3(-6, 0, 0), CurrentRecoil3 = new Vector3(0, 0, -0.2f),
        });
        const float dt = 0.02f;
        // One step of 0.02 takes the first turn value from -6 to -5.4. The second then moves 0.4
        // of the way to that new value, to -2.16, and the output 0.2 of the way, to -1.08. Easing
        // in another order would use the old -6 and miss these figures.
        spring.Step(dt);
        // The first of each pair eases toward rest by its rate, the second toward the first.
        Assert.Equal(-6f * (1 - 5 * dt), spring.CurrentRecoil1.X, 4);
        Assert.Equal(spring.CurrentRecoil1.X * 20 * dt, spring.CurrentRecoil2.X, 4);
        Assert.Equal(spring.CurrentRecoil3.Z * 20 * dt, spring.CurrentRecoil4.Z, 4);
        // From rest the outputs take the damp fraction of the way to the first of each pair.
        Assert.Equal(spring.CurrentRecoil1.X * 10 * dt, spring.RotationOutput.X, 4);
        Assert.Equal(spring.CurrentRecoil3.Z * 10 * dt, position.LocalPosition.Z, 4);
        Assert.True(EulerMath.Wrap180(rotation.LocalEulerAngles.X) < 0f);

        // These 400 steps are 8 s, long enough for every value to die away. Vectors close to zero
        // have no usable direction, so the finite check guards against a NaN in the rotation.
        for (var i = 0; i < 400; i++) spring.Step(dt);
        Assert.True(spring.RotationOutput.Length() < 1e-3f, $"turn {spring.RotationOutput}");
        Assert.True(position.LocalPosition.Length() < 1e-3f, $"place {position.LocalPosition}");
        Assert.True(float.IsFinite(rotation.LocalRotation.W));
    }

    /// <summary>
    /// The angle and the length are blended apart. Halfway from length 1 on X to length 2 on Y is
    /// 45 degrees at length 1.5, so x and y are both 1.5 x 0.7071 = 1.0607. A zero start has no
    /// angle, so only the length grows: 4 x 0.25 = 1. A fraction of 2 is held at 1 and gives the
    /// end vector.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 2f, 0f, 0.5f, 1.0607f, 1.0607f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 4f, 0.25f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, 3f, 0f, 0f, 0.5f, 2f, 0f)]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f, 2f, 0f, 1f)]
    public void A_vector_turns_by_its_fraction_of_the_angle_and_its_length_blends(float ax, float ay, float az, float bx, float by, float bz, float t, float x, float y)
    {
        var v = WeaponRecoil.SlerpVector(new Vector3(ax, ay, az), new Vector3(bx, by, bz), t);
        Assert.Equal(x, v.X, 3);
        Assert.Equal(y, v.Y, 3);
        // Only the row that starts at zero has a z part, so it is the one checked here.
        if (ax == 0 && bz != 0) Assert.Equal(bz * t, v.Z, 4);
    }

    /// <summary>
    /// The spin is force over mass, 3 / 2 = 1.5, about the up axis alone. A kinematic body is not
    /// moved by forces, so it stays at 0.
    /// </summary>
    [Theory]
    [InlineData(false, 2f, 3f, 1.5f)]
    [InlineData(true, 2f, 3f, 0f)]
    public void The_physical_kick_tool_spins_its_body_about_up_on_each_click(bool kinematic, float mass, float force, float spin)
    {
        using var f = new CombatFixture();
        var (tool, body) = f.Runtime.Build(() =>
        {
            var go = new GameObject("kicked");
            // The body goes on before the tool, which must take up this one and not make another.
            var body = go.AddComponent(new Rigidbody { IsKinematic = kinematic, Mass = mass, UseGravity = false });
            return (go.AddComponent(new RB_Recoil { force = force }), body);
        });
        Assert.Same(body, tool.Body);
        f.Input.PressKey(KeyCode.Mouse0);
        f.Host.Step();
        f.Input.ReleaseKey(KeyCode.Mouse0);
        Assert.Equal(spin, body.AngularVelocity.Y, 3);
        Assert.Equal(0f, body.AngularVelocity.X, 3);
    }

    /// <summary>
    /// With no rigidbody on the object the tool adds one, and it must be kinematic, so that the
    /// object does not start to fall by itself.
    /// </summary>
    [Fact]
    public void The_physical_kick_tool_brings_its_own_kinematic_body()
    {
        using var f = new CombatFixture();
        var tool = f.Runtime.Build(() => new GameObject("kicked").AddComponent<RB_Recoil>());
        Assert.True(tool.Body is { IsKinematic: true });
    }
}
