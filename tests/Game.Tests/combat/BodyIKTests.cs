/*
 * Checks the body's pose helpers in a headless game: the aim target that follows the view pitch,
 * the two-bone arm solver, the head's look-at and the outline look. The tests build small object
 * trees through the fixture's runtime, move a transform or weight, step the host, then read back
 * positions and rotations. The stepping matters, because the followers and solvers write their
 * results during frames. Two tests need no step: the triangle height is a plain calculation, and
 * the outline is in place once the build returns.
 */
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Game.Combat;

namespace Quillmarsh.Game.Tests.Combat;

public class BodyIKTests
{
    /// <summary>
    /// Pitch counts as signed, so 330 is 30 degrees up. The expected heights start at 1 for a level
    /// view, gain a hundredth per degree upward and lose an eightieth per degree downward: 1 +
    /// 30/100 = 1.3, 1 - 40/80 = 0.5, 1 - 89/80 = -0.1125.
    /// </summary>
    [Theory]
    [InlineData(330f, 1.3f)]
    [InlineData(40f, 0.5f)]
    [InlineData(89f, -0.1125f)]
    [InlineData(0f, 1f)]
    public void The_following_target_rises_and_falls_with_the_view_pitch(float pitch, float height)
    {
        using var f = new CombatFixture();
        var (view, follower) = f.Runtime.Build(() =>
        {
            var camera = new GameObject("camera").Transform;
            var target = new GameObject("targets");
            target.Transform.LocalPosition = new Vector3(0.2f, 0, 0.4f);
            return (camera, target.AddComponent(new IKTargetFollowing { target = camera }));
        });
        view.LocalEulerAngles = new Vector3(pitch, 0, 0);
        f.Host.Step(2);
        Assert.Equal(height, follower.Transform.LocalPosition.Y, 0.0005f);
        // Only the height may follow the view; the sideways and forward offsets must survive as
        // they were placed.
        Assert.Equal(0.2f, follower.Transform.LocalPosition.X, 5);
        Assert.Equal(0.4f, follower.Transform.LocalPosition.Z, 5);
    }

    [Fact]
    public void The_following_target_stays_within_three_of_its_base()
    {
        using var f = new CombatFixture();
        var (view, follower) = f.Runtime.Build(() =>
        {
            var camera = new GameObject("camera").Transform;
            // These limits are narrower than the free heights from the test above, so both ends
            // are hit: 89 degrees would give -0.1125 and 330 degrees would give 1.3.
            return (camera, new GameObject("targets").AddComponent(new IKTargetFollowing { target = camera, minY = -0.05f, maxY = 0.2f }));
        });
        view.LocalEulerAngles = new Vector3(89f, 0, 0);
        f.Host.Step(2);
        Assert.Equal(-0.05f, follower.Transform.LocalPosition.Y, 4);
        view.LocalEulerAngles = new Vector3(330f, 0, 0);
        f.Host.Step();
        Assert.Equal(0.2f, follower.Transform.LocalPosition.Y, 4);
    }

    private sealed record Arm(CustomIK Solver, Transform Root, Transform Elbow, Transform End, Transform Target, Transform Hint);

    // A chain along the solver's forward axis: shoulder pivot, upper arm, forearm and hand.
    private static Arm BuildArm(CombatFixture f, float upper, float lower)
    {
        // Target and hint get no parent, so moving the shoulder later leaves them where they are.
        // The bones are parented with their local pose kept, which puts the arm's root exactly on
        // the shoulder at (0, 2, 0) and the hand upper + lower ahead of it.
        return f.Runtime.Build(() =>
        {
            var shoulder = new GameObject("shoulder");
            shoulder.Transform.Position = new Vector3(0, 2, 0);
            var root = new GameObject("arm").Transform;
            root.SetParent(shoulder.Transform, false);
            var elbow = new GameObject("forearm").Transform;
            elbow.SetParent(root, false);
            elbow.LocalPosition = new Vector3(0, 0, upper);
            var end = new GameObject("hand").Transform;
            end.SetParent(elbow, false);
            end.LocalPosition = new Vector3(0, 0, lower);
            var target = new GameObject("target").Transform;
            var hint = new GameObject("hint").Transform;
            var solver = shoulder.AddComponent(new CustomIK { rootBone = root, elbowBone = elbow, endBone = end, targetIK = target, elbowIK = hint });
            return new Arm(solver, root, elbow, end, target, hint);
        });
    }

    /// <summary>
    /// Each reach lies strictly between the difference and the sum of the two bone lengths, for
    /// example 0.15 &lt; 0.5 &lt; 0.65 for bones of 0.4 and 0.25, so a bent arm can meet the
    /// target.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f, 0.45f)]
    [InlineData(0.3f, 0.3f, 0.2f)]
    [InlineData(0.4f, 0.25f, 0.5f)]
    public void A_hand_within_reach_lands_on_its_target_with_the_elbow_toward_the_hint(float upper, float lower, float reach)
    {
        using var f = new CombatFixture();
        var arm = BuildArm(f, upper, lower);
        // Measured from (0.1, 1.9, 0), where the shoulder is moved below, so the distance to the
        // target is exactly the reach.
        var target = new Vector3(0.1f, 2 - 0.1f, 0) + Vector3.Normalize(new Vector3(0.2f, -0.3f, 1f)) * reach;
        arm.Target.Position = target;
        arm.Hint.Position = new Vector3(0.6f, 1.3f, 0.1f);
        arm.Solver.Transform.Position = new Vector3(0.1f, 1.9f, 0);
        f.Host.Step(2);
        Assert.True(Vector3.Distance(arm.End.Position, target) < 1e-3f, $"hand at {arm.End.Position}, target {target}");
        var lineToElbow = arm.Elbow.Position - arm.Root.Position;
        var midHint = arm.Hint.Position - arm.Root.Position;
        // The two cross products are normals of the planes through the target line and the elbow,
        // and through it and the hint. A positive dot product puts both points on the same side of
        // that line.
        Assert.True(Vector3.Dot(Vector3.Cross(target - arm.Root.Position, lineToElbow), Vector3.Cross(target - arm.Root.Position, midHint)) > 0, "elbow on the hint's side");
    }

    [Theory]
    // Exactly at full length: out of reach, the arm lies straight.
    [InlineData(0.3f, 0.3f, 0.6f, 0f)]
    [InlineData(0.3f, 0.3f, 2f, 0f)]
    // Nearer than the forearm allows: folded.
    [InlineData(0.4f, 0.1f, 0.2f, 180f)]
    // The target on the shoulder: a reach of zero.
    [InlineData(0.3f, 0.3f, 0f, 0f)]
    [InlineData(0.4f, 0.1f, 0f, 180f)]
    public void Targets_out_of_reach_or_on_the_shoulder_give_a_straight_or_folded_arm_and_no_nan(float upper, float lower, float reach, float elbow)
    {
        using var f = new CombatFixture();
        var arm = BuildArm(f, upper, lower);
        arm.Target.Position = arm.Root.Position + new Vector3(0, 0, reach);
        arm.Hint.Position = arm.Root.Position + new Vector3(0.3f, -0.3f, 0.1f);
        f.Host.Step(2);
        foreach (var t in new[] { arm.Solver.Transform, arm.Root, arm.Elbow, arm.End })
        {
            Assert.True(float.IsFinite(t.Position.X) && float.IsFinite(t.Position.Y) && float.IsFinite(t.Position.Z), $"{t.GameObject.Name} at {t.Position}");
            var r = t.Rotation;
            Assert.True(float.IsFinite(r.X) && float.IsFinite(r.Y) && float.IsFinite(r.Z) && float.IsFinite(r.W), $"{t.GameObject.Name} turned {r}");
        }
        // A quaternion and its negative are the same rotation, hence the absolute value; 1 means
        // equal. The target is straight ahead, so the upper arm needs no turn of its own and the
        // elbow alone shows straight (0) or folded (180).
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(Quaternion.Identity, arm.Root.LocalRotation)), 4);
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(EulerMath.FromEuler(elbow, 0, 0), arm.Elbow.LocalRotation)), 4);
    }

    /// <summary>
    /// The first three cases are where a height formula breaks down: a base of zero to divide by,
    /// sides that cannot close (1 &gt; 0.1 + 0.2), and a flat triangle where rounding can push a
    /// square root below zero.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f, 0f)]
    [InlineData(1f, 0.1f, 0.2f)]
    [InlineData(0.3f, 0.3f, 0.6f)]
    [InlineData(3f, 4f, 5f)]
    public void The_triangle_height_is_finite_for_any_sides(float a, float b, float c)
    {
        var h = CustomIK.TriangleHeight(a, b, c);
        Assert.True(float.IsFinite(h) && h >= 0f);
        // The right triangle has area 3 * 4 / 2 = 6, so its height over the side of 5 is 2 * 6 / 5
        // = 2.4.
        if (c == 5f) Assert.Equal(2.4f, h, 4);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    public void The_head_turns_toward_its_look_at_target_by_the_solvers_weight(float weight, float turned)
    {
        using var f = new CombatFixture();
        var (head, target, solver) = f.Runtime.Build(() =>
        {
            var body = new GameObject("body");
            var head = new GameObject("Head").Transform;
            head.SetParent(body.Transform, false);
            head.LocalPosition = new Vector3(0, 1.55f, 0);
            var target = new GameObject("target").Transform;
            // At the head's own height and equally far right and forward, so the full turn is pure
            // yaw.
            target.Position = new Vector3(4, 1.55f, 4);
            return (head, target, body.AddComponent(new LookAtIK { head = head, target = target }));
        });
        solver.IKPositionWeight = weight;
        f.Host.Step(3);
        // Looking 45 degrees to the right at full weight.
        var yaw = Quaternion.Dot(head.Rotation, EulerMath.FromEuler(0, 45f * turned, 0));
        // Three decimals allow under four degrees of error, enough to tell the half turn of 22.5
        // degrees from none or the full 45.
        Assert.Equal(1f, MathF.Abs(yaw), 3);
    }

    [Fact]
    public void The_outline_look_tints_every_part_and_draws_a_thin_red_outline_on_this_model_only()
    {
        using var f = new CombatFixture();
        var shared = new Material("body", Color.White);
        var (outlined, other) = f.Runtime.Build(() =>
        {
            MeshRenderer Part(GameObject parent, string name)
            {
                var go = new GameObject(name);
                go.Transform.SetParent(parent.Transform, worldPositionStays: false);
                return go.AddComponent(new MeshRenderer { Material = shared });
            }
            var model = new GameObject("model");
            var head = Part(model, "head");
            var plain = new GameObject("plain");
            var untouched = Part(plain, "head");
            // Added after the part is in place, so the part can be found however early the
            // component looks for it.
            model.AddComponent<SwitchShader>();
            return (head, untouched);
        });
        Assert.Equal(SwitchShader.Tint, outlined.Material.Color);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), outlined.Material.OutlineColor);
        Assert.Equal(0.012f, outlined.Material.OutlineWidth);
        // Both models start on one shared material. The tint must therefore go to a material of
        // the outlined part's own, or the plain model would change with it.
        Assert.Same(shared, other.Material);
        Assert.Equal(0f, shared.OutlineWidth);
    }
}
