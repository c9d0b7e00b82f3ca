using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Desktop.Graphics;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Engine.Desktop.Tests.Graphics;

public class RaylibSpaceTests
{
    private static Vector3 Ndc(Vector3 cameraPosition, Vector3 cameraEuler, Vector3 world)
    {
        var view = RaylibSpace.ViewMatrix(cameraPosition, EulerMath.FromEuler(cameraEuler));
        var projection = RaylibSpace.Perspective(60f, 16f / 9f, 0.1f, 100f);
        return RaylibSpace.ToNdc(world, view, projection);
    }

    [Theory]
    // yaw, pitch, point, expected sign of screen x (right +), of screen y (up +)
    [InlineData(0f, 0f, 1f, 0f, 5f, 1, 0)]        // +X is right when looking along +Z
    [InlineData(0f, 0f, -1f, 0f, 5f, -1, 0)]
    [InlineData(0f, 0f, 0f, 1f, 5f, 0, 1)]        // +Y is up
    [InlineData(90f, 0f, 5f, 0f, -1f, 1, 0)]      // looking along +X, -Z is on the right (left-handed)
    [InlineData(90f, 0f, 5f, 0f, 1f, -1, 0)]
    [InlineData(180f, 0f, -1f, 0f, -5f, 1, 0)]    // looking back along -Z, -X is on the right
    [InlineData(0f, 30f, 0f, 0f, 5f, 0, 1)]       // pitched down: a level point shows above the centre
    [InlineData(0f, -30f, 0f, 0f, 5f, 0, -1)]
    public void Engine_directions_land_on_the_expected_side_of_the_screen(float yaw, float pitch, float x, float y, float z, int signX, int signY)
    {
        var ndc = Ndc(Vector3.Zero, new Vector3(pitch, yaw, 0), new Vector3(x, y, z));
        Assert.Equal(signX, Sign(ndc.X));
        Assert.Equal(signY, Sign(ndc.Y));
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    [Fact]
    public void Near_and_far_planes_map_to_the_ends_of_the_depth_range()
    {
        var view = RaylibSpace.ViewMatrix(Vector3.Zero, Quaternion.Identity);
        var projection = RaylibSpace.Perspective(70f, 1.5f, 0.5f, 200f);
        Assert.Equal(-1f, RaylibSpace.ToNdc(new Vector3(0, 0, 0.5f), view, projection).Z, 4);
        Assert.Equal(1f, RaylibSpace.ToNdc(new Vector3(0, 0, 200f), view, projection).Z, 4);
    }

    [Fact]
    public void A_point_at_the_edge_of_the_vertical_field_of_view_lands_on_the_screen_edge()
    {
        // tan(30°) · 5 m ahead is the top edge of a 60° view.
        var ndc = Ndc(Vector3.Zero, Vector3.Zero, new Vector3(0, MathF.Tan(MathF.PI / 6f) * 5f, 5f));
        Assert.Equal(1f, ndc.Y, 4);
    }

    [Fact]
    public void Points_and_directions_mirror_z_only()
    {
        Assert.Equal(new Vector3(1, 2, -3), RaylibSpace.Point(new Vector3(1, 2, 3)));
        Assert.Equal(new Vector3(-1, 0.5f, 4), RaylibSpace.Direction(new Vector3(-1, 0.5f, -4)));
    }

    [Fact]
    public void Model_matrix_places_a_local_point_where_the_engine_puts_it_mirrored()
    {
        var world = Matrix4x4.CreateScale(2f, 1f, 0.5f)
                    * Matrix4x4.CreateFromQuaternion(EulerMath.FromEuler(20f, 35f, 10f))
                    * Matrix4x4.CreateTranslation(1f, 2f, 3f);
        var local = new Vector3(0.5f, -1f, 2f);
        var expected = RaylibSpace.Point(Vector3.Transform(local, world));
        // Raylib's layout is column-vector: M · p.
        var m = RaylibSpace.ModelMatrix(world);
        var actual = new Vector3(
            m.M11 * local.X + m.M12 * local.Y + m.M13 * local.Z + m.M14,
            m.M21 * local.X + m.M22 * local.Y + m.M23 * local.Z + m.M24,
            m.M31 * local.X + m.M32 * local.Y + m.M33 * local.Z + m.M34);
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{expected} != {actual}");
    }

    [Fact]
    public void A_front_face_turns_counter_clockwise_on_screen_once_its_winding_is_reversed()
    {
        // The engine's quad faces -Z: a camera behind it looking along +Z sees its front.
        var quad = Primitives.CreateQuad();
        var indices = quad.Indices.ToArray();
        var camera = new Vector3(0, 0, -3);

        foreach (var tri in Triangles(indices)) Assert.True(SignedArea(quad, tri, camera) < 0, "the engine's front faces are clockwise on screen");

        RaylibSpace.ReverseWinding(indices);
        foreach (var tri in Triangles(indices)) Assert.True(SignedArea(quad, tri, camera) > 0, "OpenGL's front faces are counter-clockwise");
    }

    [Fact]
    public void Reversing_the_winding_keeps_every_triangle_and_its_first_corner()
    {
        int[] indices = { 0, 1, 2, 2, 3, 0 };
        RaylibSpace.ReverseWinding(indices);
        Assert.Equal(new[] { 0, 2, 1, 2, 0, 3 }, indices);
    }

    private static IEnumerable<(int A, int B, int C)> Triangles(int[] indices)
    {
        for (var i = 0; i < indices.Length; i += 3) yield return (indices[i], indices[i + 1], indices[i + 2]);
    }

    private static float SignedArea(Mesh mesh, (int A, int B, int C) tri, Vector3 camera)
    {
        var a = Ndc(camera, Vector3.Zero, mesh.Vertices[tri.A]);
        var b = Ndc(camera, Vector3.Zero, mesh.Vertices[tri.B]);
        var c = Ndc(camera, Vector3.Zero, mesh.Vertices[tri.C]);
        return (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
    }

    private static int Sign(float v) => MathF.Abs(v) < 1e-4f ? 0 : Math.Sign(v);
}
