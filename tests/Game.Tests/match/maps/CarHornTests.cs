/*
 * Checks when a parked car's horn sounds, and on whose machine. The first test pushes a tagged
 * body into the car on a bare host, the second fires a real ray from a player's weapon, and the
 * third runs two networked clients to separate what is shared from what stays local. A touch is
 * heard only by the client where it happens, while a shot is passed on to the other client unless
 * the shooter's horn is already sounding. A horn in progress is never started over, which the
 * tests read from the playback time of its Signal.
 */
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Physics;
using Quillmarsh.Game.Combat;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match.Maps;
using Quillmarsh.Game.Tests.Combat;
using Quillmarsh.Game.Tests.Content;

namespace Quillmarsh.Game.Tests.Match.Maps;

public class CarHornTests
{
    /// <summary>
    /// Builds a new weapon on each read. Equal minimum and maximum damage leave no spread in the
    /// damage.
    /// </summary>
    private static Weapon Rifle => new() { WeaponID = 2001, WeaponGameName = "AK", TypeOFweapon = WeaponType.AssaultRifle, minDamage = 20, maxDamage = 20, FireRate = 10, magazine = 30, magainesCount = 2, range = 50 };

    [Theory]
    // tag of what bumps into the car, whether the horn sounds
    [InlineData("Player", true)]
    [InlineData("WaterChecker", false)]
    [InlineData("InteractableWithShooting", false)]
    [InlineData("Untagged", false)]
    public void Only_a_player_touching_the_car_sounds_its_horn(string tag, bool sounds)
    {
        using var host = new HeadlessHost(1f / 50f);
        var map = MapLoader.Load(host.Runtime, TestAssets.Root, GameMap.TestMap2);
        MapObjects.Attach(map);
        var car = map.SignalCars[0];
        var horn = car.Object.GetComponent<AutoSignal>()!;
        // Without a clip, the rows that expect silence would prove nothing.
        Assert.NotNull(horn.Signal?.Clip);
        var body = new GameObject("body") { Tag = tag };
        body.AddComponent(new CapsuleCollider { Radius = 0.35f, Height = 1.8f });
        // With a radius of 0.35, the body starts 0.35 clear of the car's side. The later move of
        // 0.4 makes it overlap by 0.05, enough for a contact.
        body.Transform.Position = new Vector3(car.Data.box.max.X + 0.7f, car.Data.box.Center.Y, car.Data.box.Center.Z);
        host.Step(3);
        Assert.False(horn.IsSounding);

        body.Transform.Position -= new Vector3(0.4f, 0, 0);
        host.Step(2);
        Assert.Equal(sounds, horn.IsSounding);
    }

    [Fact]
    public void A_shot_at_the_car_sounds_the_horn_once_and_does_not_restart_it()
    {
        using var f = new CombatFixture(floor: false);
        var map = MapLoader.Load(f.Runtime, TestAssets.Root, GameMap.TestMap2);
        MapObjects.Attach(map);
        var box = map.SignalCars[0].Data.box;
        var horn = map.SignalCars[0].Object.GetComponent<AutoSignal>()!;
        var front = new Vector3(box.Center.X, 0, box.min.Z - 3f);
        // Looks for the ground from 20 above to 20 below zero, so the player stands on the map
        // whatever its height is at this spot.
        Assert.True(f.Physics.Raycast(front + new Vector3(0, 20, 0), -Vector3.UnitY, out var ground, 40f));
        // Crouched low enough that the eye is level with the car's side.
        var player = f.Player(new Vector3(front.X, ground.Point.Y + 0.01f, front.Z));
        var camera = player.playerCamerasContainer.PlayerCamera_Main!.Transform;
        camera.Position = new Vector3(camera.Position.X, box.Center.Y, camera.Position.Z);
        var arm = f.Arm(camera, Rifle, 3);

        arm.shootingMechanic!.FireSingleRay();
        Assert.True(horn.IsSounding);
        f.Host.Run(0.3f);
        // Playback has advanced for 0.3 seconds by now. A restart would throw the time back to
        // near zero, so a later reading above this one shows that the second shot left the horn
        // alone.
        var into = horn.Signal!.Time;
        arm.shootingMechanic.FireSingleRay();
        f.Host.Step();
        Assert.True(horn.Signal.Time > into, "the horn went on rather than starting over");
    }

    [Fact]
    public void Every_client_hears_a_shot_car_but_only_the_toucher_hears_a_touch()
    {
        using var t = new MatchTable(2, buildWorld: () => MapObjects.Attach(MapLoader.Load(Runtime.Current!, TestAssets.Root, GameMap.TestMap2)));
        var (a, b) = (t[0], t[1]);
        AutoSignal Horn(MatchGame g) => g.Do(() => GameObject.FindObjectOfType<AutoSignal>()!);
        void Shoot(MatchGame g) => g.Do(() => Horn(g).ApplyShot(20, 2001007, Vector3.Zero, Quaternion.Identity, Team.Red));
        // Both horns must be silent before the next case, because a horn still sounding would
        // swallow the shot that follows.
        void Quiet() => t.StepUntil(() => !Horn(a).IsSounding && !Horn(b).IsSounding, "the horns stop");
        var box = a.Do(() => Horn(a).GetComponent<BoxCollider>()!.Bounds);
        var toucher = a.Do(() =>
        {
            var go = new GameObject("toucher") { Tag = PlayerObjectBuilder.PlayerTag };
            go.AddComponent(new CapsuleCollider { Radius = 0.35f, Height = 1.8f });
            go.Transform.Position = box.Center + new Vector3(0, 0, 20);
            return go.Transform;
        });
        // Touching leaves the capsule's centre 0.3 from the side, 0.05 less than its radius;
        // otherwise it stands 20 away. Only the position changes here, and the contact comes with
        // the next physics step.
        void Touch(bool on) => a.Do(() => toucher.Position = box.Center + new Vector3(box.Extents.X + (on ? 0.3f : 20f), 0, 0));

        Shoot(a);
        t.StepUntil(() => Horn(a).IsSounding && Horn(b).IsSounding, "both horns sound");
        Quiet();

        Touch(true);
        t.StepUntil(() => Horn(a).IsSounding, "the toucher's horn");
        Shoot(a);
        t.AwaitMarker(a);
        Assert.True(Horn(a).IsSounding);
        Assert.False(Horn(b).IsSounding, "a horn already sounding on the shooter's client sends nothing");
        // Moves the toucher off, so that the next Touch is a new contact.
        Touch(false);
        Quiet();

        // A touch and a shot at once: one horn on each client, the toucher's never started over.
        Touch(true);
        // No step runs between the touch and this shot, so the shot finds the horn still silent
        // and goes out to the other client. In the case before, the wait let the touch sound
        // first.
        Shoot(a);
        var last = 0f;
        var heardOnB = false;
        for (var i = 0; i < 30; i++)
        {
            t.Step();
            // Collected over the whole loop, since the shot needs some steps to reach the other
            // client.
            heardOnB |= Horn(b).IsSounding;
            var time = a.Do(() => Horn(a).Signal!.Time);
            // Time is compared only while the horn sounds, because a horn that has ended may
            // report a smaller value without having restarted.
            if (Horn(a).IsSounding) Assert.True(time >= last, "the toucher's horn started over");
            last = time;
        }
        Assert.True(heardOnB);
    }
}
