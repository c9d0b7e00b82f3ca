/*
 * Checks the rotation maths and the transform hierarchy: Euler conversion, axis directions, local
 * and world poses, reparenting, sibling order and lookup by name. Angles are in degrees, with
 * pitch in X, yaw in Y and roll in Z. Near and SameAngles absorb float error, and expected values
 * are worked out by hand. Tests that create objects need a HeadlessHost first; the plain EulerMath
 * round trip does not.
 */
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;

namespace Quillmarsh.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    private static void SameAngles(Vector3 expected, Vector3 actual)
    {
        // Compared through DeltaAngle, not by subtraction, because 0 and 359.99 are nearly the
        // same direction.
        foreach (var (e, a) in new[] { (expected.X, actual.X), (expected.Y, actual.Y), (expected.Z, actual.Z) })
            Assert.True(MathF.Abs(EulerMath.DeltaAngle(e, a)) < 0.05f, $"expected {expected}, got {actual}");
        // The comparison above could accept -10 for 350, so the range is checked too. The upper
        // bound sits just below 360 to reject 360 itself.
        Assert.All(new[] { actual.X, actual.Y, actual.Z }, v => Assert.InRange(v, 0f, 360f - 1e-4f));
    }

    // pitch, yaw, roll in; the same angles read back in 0..360
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0)]
    [InlineData(30, 45, 10, 30, 45, 10)]
    [InlineData(-10, -90, 0, 350, 270, 0)]
    [InlineData(350, 10, 200, 350, 10, 200)]
    [InlineData(80, 300, 0, 80, 300, 0)]
    [InlineData(0, 720, 0, 0, 0, 0)]
    [InlineData(90, 30, 0, 90, 30, 0)]
    [InlineData(270, 120, 0, 270, 120, 0)]
    public void Euler_angles_round_trip_in_zero_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        // Inputs outside the range come back folded: a yaw of -90 reads as 270 and 720 as 0. At
        // pitch 90 and 270 yaw and roll turn about the same line, and the expected result puts the
        // whole turn in yaw with zero roll.
        var q = EulerMath.FromEuler(new Vector3(x, y, z));
        SameAngles(new Vector3(ex, ey, ez), EulerMath.ToEuler(q));
    }

    // Left-handed, Y up, Z forward: yaw turns right, pitch positive looks down, roll positive tips the top left.
    [Theory]
    [InlineData(0, 90, 0, "forward", 1, 0, 0)]
    [InlineData(0, -90, 0, "forward", -1, 0, 0)]
    [InlineData(30, 0, 0, "forward", 0, -0.5f, 0.8660254f)]
    [InlineData(-90, 0, 0, "forward", 0, 1, 0)]
    [InlineData(0, 0, 90, "up", -1, 0, 0)]
    [InlineData(0, 90, 0, "right", 0, 0, -1)]
    public void Euler_angles_follow_the_frame_convention(float x, float y, float z, string axis, float ex, float ey, float ez)
    {
        using var host = new HeadlessHost();
        var t = new GameObject().Transform;
        // A pitch of 30 tips forward to (0, -sin 30, cos 30), which is (0, -0.5, 0.866).
        t.EulerAngles = new Vector3(x, y, z);
        var v = axis switch { "forward" => t.Forward, "up" => t.Up, _ => t.Right };
        Near(new Vector3(ex, ey, ez), v);
    }

    [Fact]
    public void Look_rotation_points_forward_at_the_target()
    {
        using var host = new HeadlessHost();
        var t = new GameObject().Transform;
        t.Position = new Vector3(1, 1, 1);
        t.LookAt(new Vector3(1, 1, 11));
        SameAngles(Vector3.Zero, t.EulerAngles);
        t.LookAt(new Vector3(11, 1, 1));
        SameAngles(new Vector3(0, 90, 0), t.EulerAngles);
        // The target is 10 below and 10 ahead, so the pitch is 45 degrees, positive because it
        // looks down.
        t.LookAt(new Vector3(1, -9, 11));
        SameAngles(new Vector3(45, 0, 0), t.EulerAngles);
    }

    [Fact]
    public void World_and_local_poses_round_trip_through_a_rotated_scaled_parent()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("child").Transform;
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vector3(0, 0, 1);

        // Local (0, 0, 1) is doubled by the scale, turned from Z to X by the yaw and moved by 10,
        // giving (12, 0, 0).
        Near(new Vector3(12, 0, 0), child.Position);
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(parent.TransformPoint(new Vector3(0, 0, 1))));

        child.Position = new Vector3(10, 4, 0);
        // The child is 4 above the parent in the world, and the parent's scale of 2 halves that
        // locally.
        Near(new Vector3(0, 2, 0), child.LocalPosition);

        child.EulerAngles = new Vector3(0, 180, 0);
        // A world yaw of 180 less the parent's 90 leaves 90.
        SameAngles(new Vector3(0, 90, 0), child.LocalEulerAngles);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_asked_not_to()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(5, 0, 0);
        parent.EulerAngles = new Vector3(0, 45, 0);
        var child = new GameObject("child").Transform;
        child.Position = new Vector3(1, 2, 3);
        child.EulerAngles = new Vector3(10, 20, 30);

        // The world pose is kept by default, so the local pose has to be recalculated against the
        // moved and turned parent.
        child.SetParent(parent);
        Near(new Vector3(1, 2, 3), child.Position);
        SameAngles(new Vector3(10, 20, 30), child.EulerAngles);

        var other = new GameObject("other").Transform;
        other.SetParent(parent, worldPositionStays: false);
        other.LocalPosition = Vector3.Zero;
        Near(new Vector3(5, 0, 0), other.Position);

        // The child already hangs under this parent, so the call would close a loop and must be
        // refused.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
        child.SetParent(null);
        Assert.Contains(child.GameObject, host.Runtime.Roots);
    }

    [Fact]
    public void Sibling_index_orders_children_and_roots()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent").Transform;
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var c = new GameObject("c").Transform;
        // Each SetParent appends at the end, so the indexes follow the order of the calls.
        foreach (var t in new[] { a, b, c }) t.SetParent(parent);
        Assert.Equal(new[] { 0, 1, 2 }, new[] { a.SiblingIndex, b.SiblingIndex, c.SiblingIndex });

        c.SetAsFirstSibling();
        Assert.Equal(new[] { c, a, b }, parent.Children);
        a.SetAsLastSibling();
        Assert.Equal(new[] { c, b, a }, parent.Children);
        // Moving b to the front shifts the others back: c, b, a becomes b, c, a.
        b.SiblingIndex = 0;
        Assert.Equal(new[] { b, c, a }, parent.Children);
        Assert.Same(c, parent.GetChild(1));

        var root2 = new GameObject("root2").Transform;
        // Roots are ordered like children. The object named parent was created earlier, so root2
        // has to move ahead of it.
        root2.SetAsFirstSibling();
        Assert.Equal(0, root2.SiblingIndex);
        Assert.Same(root2.GameObject, host.Runtime.Roots[0]);
    }

    [Fact]
    public void Find_by_name_and_path()
    {
        using var host = new HeadlessHost();
        var ui = new GameObject("UI").Transform;
        var panel = new GameObject("Panel").Transform;
        panel.SetParent(ui);
        var label = new GameObject("Label").Transform;
        label.SetParent(panel);

        Assert.Same(panel, ui.Find("Panel"));
        Assert.Same(label, ui.Find("Panel/Label"));
        Assert.Null(ui.Find("Label")); // direct children only
        // FindDeep searches below the direct children, where Find needs the path spelled out.
        Assert.Same(label, ui.FindDeep("Label"));
        Assert.Same(label.GameObject, GameObject.Find("Label"));
        Assert.Same(label.GameObject, GameObject.Find("UI/Panel/Label"));
        Assert.Same(label.GameObject, GameObject.Find("/UI/Panel/Label"));
        Assert.Null(GameObject.Find("Panel/Label")); // a path starts at a root

        // The label's own flag stays set; its inactive parent is what hides it from
        // GameObject.Find.
        panel.GameObject.SetActive(false);
        Assert.Null(GameObject.Find("Label"));
        Assert.Same(label, ui.Find("Panel/Label")); // transforms find inactive children too
    }
}
