/*
 * Checks how rigid bodies fall, rest, take impulses and stay linked, by running a headless physics
 * scene and reading the bodies afterwards. A test opens its own fixture, builds bodies through
 * Ball, advances the host with Step (a count of frames, 50 to the second) or Run (seconds), then
 * compares positions and velocities. The voxel floor's top is at y = 1, so a ball of radius 0.25
 * rests with its centre near 1.25. Expected values are ranges or rounded wherever the solver may
 * settle slightly off the exact figure.
 */
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Physics;

namespace Quillmarsh.Engine.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// Places the object before adding its collider and body, so both start at the given point.
    /// Tests reach the object again through the returned body's GameObject and Transform.
    /// </summary>
    private static Rigidbody Ball(PhysicsFixture f, Vector3 at, float radius = 0.25f)
    {
        var go = new GameObject("ball");
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>().Radius = radius;
        return go.AddComponent<Rigidbody>();
    }

    [Fact]
    public void A_dynamic_body_falls_and_comes_to_rest_on_the_voxel_floor_then_sleeps()
    {
        using var f = new PhysicsFixture();
        var ball = Ball(f, new Vector3(5.5f, 6f, 5.5f));
        f.Host.Run(4f);
        Assert.InRange(ball.Position.Y, 1.24f, 1.27f);
        Assert.True(ball.IsSleeping);
        Assert.Equal(Vector3.Zero, ball.Velocity);
    }

    /// <summary>
    /// The impulse on the kinematic body must be dropped, not stored: a saved upward kick of 100
    /// would surface once the body turns dynamic, and the last check needs it to have fallen below
    /// 5.
    /// </summary>
    [Fact]
    public void Kinematic_bodies_stay_where_they_are_put_until_made_dynamic()
    {
        using var f = new PhysicsFixture();
        var ball = Ball(f, new Vector3(5.5f, 6f, 5.5f));
        ball.IsKinematic = true;
        ball.AddImpulse(Vector3.UnitY * 100);
        f.Host.Step(25);
        Assert.Equal(6f, ball.Position.Y, 4);
        ball.IsKinematic = false;
        f.Host.Step(25);
        Assert.True(ball.Position.Y < 5f);
    }

    [Fact]
    public void An_impulse_kicks_by_momentum_and_gravity_can_be_off()
    {
        using var f = new PhysicsFixture();
        var ball = Ball(f, new Vector3(5.5f, 6f, 5.5f));
        ball.UseGravity = false;
        // Mass has to be set before the force, because an impulse changes the velocity at once: 4
        // / 2 gives 2 units per second, read here without a step. One second later x is 5.5 + 2 =
        // 7.5.
        ball.Mass = 2f;
        ball.AddForce(new Vector3(4, 0, 0), ForceMode.Impulse);
        Assert.Equal(new Vector3(2, 0, 0), ball.Velocity);
        f.Host.Step(50); // one second
        Assert.Equal(7.5f, ball.Position.X, 2);
        Assert.Equal(6f, ball.Position.Y, 4);
        Assert.Throws<ArgumentOutOfRangeException>(() => ball.Mass = 0);
    }

    [Fact]
    public void A_falling_body_stops_on_a_static_box_and_a_sleeping_one_wakes_when_pushed()
    {
        using var f = new PhysicsFixture();
        // The box is 0.2 high around y = 2, so its top is at 2.1 and the ball's centre settles at
        // 2.1 + 0.25 = 2.35.
        f.AddBox("table", new Vector3(5.5f, 2f, 5.5f), new Vector3(2, 0.2f, 2));
        var ball = Ball(f, new Vector3(5.5f, 5f, 5.5f));
        f.Host.Run(3f);
        Assert.InRange(ball.Position.Y, 2.34f, 2.37f);
        Assert.True(ball.IsSleeping);
        ball.AddImpulse(new Vector3(0, 5, 0));
        // The push itself wakes the body; no step has run since the impulse.
        Assert.False(ball.IsSleeping);
        f.Host.Step(5);
        Assert.True(ball.Position.Y > 2.5f);
    }

    [Fact]
    public void An_angular_impulse_spins_the_body()
    {
        using var f = new PhysicsFixture();
        var ball = Ball(f, new Vector3(5.5f, 6f, 5.5f));
        ball.UseGravity = false;
        ball.AngularDrag = 0;
        // VelocityChange sets the spin directly, whatever the inertia: π/2 radians per second for
        // 50 frames is 90 degrees. Zero angular drag keeps the spin from decaying on the way.
        ball.AddTorque(Vector3.UnitY * MathF.PI / 2, ForceMode.VelocityChange);
        f.Host.Step(50);
        var yaw = ball.Transform.EulerAngles.Y;
        Assert.InRange(yaw, 85f, 95f);
    }

    [Fact]
    public void A_child_body_falls_at_its_own_rate_not_carried_by_its_parent()
    {
        using var f = new PhysicsFixture();
        var parent = Ball(f, new Vector3(5.5f, 12f, 5.5f));
        var child = new GameObject("child");
        // The child hangs under a falling parent, so a body that also inherited its parent's
        // movement would drop about twice as far. The 2 unit offset keeps the two spheres apart,
        // leaving gravity as the only thing acting on them.
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = new Vector3(2, 0, 0);
        child.AddComponent<SphereCollider>().Radius = 0.25f;
        var childBody = child.AddComponent<Rigidbody>();
        f.Host.Step(25);
        Assert.Equal(parent.Position.Y, childBody.Position.Y, 3);
        Assert.Equal(parent.Velocity.Y, childBody.Velocity.Y, 3);
    }

    [Fact]
    public void Linked_parts_follow_a_kicked_root_and_land_together()
    {
        using var f = new PhysicsFixture();
        var root = Ball(f, new Vector3(10.5f, 3f, 10.5f));
        var arm = Ball(f, new Vector3(11.5f, 3f, 10.5f));
        var link = arm.GameObject.AddComponent<BodyLink>();
        link.ConnectedBody = root;
        f.Host.Step(1);
        root.AddImpulse(Vector3.UnitY * 12f);
        var highest = 0f;
        // The peak is tracked frame by frame because the arm may already be falling again when the
        // loop ends. Only the root was kicked, so any rise of the arm from y = 3 came through the
        // link.
        for (var i = 0; i < 20; i++) { f.Host.Step(1); highest = MathF.Max(highest, arm.Position.Y); }
        Assert.True(highest > 4f, $"the arm rose to {highest}");
        Assert.InRange(Vector3.Distance(root.Position, arm.Position), 0.9f, 1.1f);
        f.Host.Run(3f);
        Assert.InRange(root.Position.Y, 1.2f, 1.3f);
        Assert.InRange(arm.Position.Y, 1.2f, 1.3f);
        Assert.InRange(Vector3.Distance(root.Position, arm.Position), 0.9f, 1.1f);
    }

    [Fact]
    public void Props_under_the_map_object_still_land_on_its_voxels_but_ragdoll_parts_ignore_their_own_character()
    {
        using var f = new PhysicsFixture();
        var prop = Ball(f, new Vector3(5.5f, 4f, 5.5f));
        // Being a child of the map must not exempt the prop from hitting the map's voxels, while
        // the limb below must skip the collider of the character it hangs under.
        prop.Transform.SetParent(f.Map.Transform);

        var character = new GameObject("character");
        character.Transform.Position = new Vector3(12.5f, 1.01f, 12.5f);
        var capsule = character.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0, 1, 0);
        var rootBody = character.AddComponent<Rigidbody>();
        rootBody.IsKinematic = true;
        var limb = Ball(f, new Vector3(12.5f, 2f, 12.5f)); // inside the character's capsule
        limb.Transform.SetParent(character.Transform);

        f.Host.Run(2f);
        Assert.InRange(prop.Position.Y, 1.24f, 1.27f);
        Assert.Equal(12.5f, limb.Position.X, 2); // not shoved sideways out of the capsule
        Assert.InRange(limb.Position.Y, 1.24f, 1.27f);
    }
}
