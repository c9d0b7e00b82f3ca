using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Engine.Tests.Rendering;

public class CameraTests
{
    private static Camera MakeCamera(HeadlessHost host, Vector3 position, Vector3 euler, float fov = 60f)
    {
        RenderRegistry.For(host.Runtime).ScreenSize = new Vector2(1280, 720);
        var go = new GameObject("Camera");
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = fov;
        return cam;
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 2f, 10f)]
    [InlineData(0f, 90f, 0f, 5f, -1f, 3f)]
    [InlineData(30f, 200f, 0f, -4f, -3f, -2f)]
    [InlineData(330f, 45f, 10f, 2f, 8f, 9f)]
    public void World_to_screen_and_back_is_the_same_point(float pitch, float yaw, float roll, float dx, float dy, float dz)
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(host, new Vector3(3, 4, 5), new Vector3(pitch, yaw, roll), 70f);
        // A point in front of the camera, offset sideways and up in its own frame.
        var world = cam.Transform.Position + cam.Transform.Forward * (8f + MathF.Abs(dz)) + cam.Transform.Right * dx * 0.5f + cam.Transform.Up * dy * 0.5f;

        var screen = cam.WorldToScreenPoint(world);
        var back = cam.ScreenToWorldPoint(screen);

        Assert.True(screen.Z > 0);
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} came back as {back}");
    }

    [Fact]
    public void Screen_points_start_at_the_top_left_with_y_down()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(host, Vector3.Zero, Vector3.Zero);

        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        var rightUp = cam.WorldToScreenPoint(new Vector3(1, 1, 10));

        Assert.Equal(640f, centre.X, 3);
        Assert.Equal(360f, centre.Y, 3);
        Assert.Equal(10f, centre.Z, 3);
        Assert.True(rightUp.X > 640f);
        Assert.True(rightUp.Y < 360f);
    }

    [Fact]
    public void The_vertical_field_of_view_reaches_the_top_edge()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(host, Vector3.Zero, Vector3.Zero, 90f);

        // At 90 degrees the top edge is 45 degrees up: a point at height z is on it.
        var top = cam.WorldToScreenPoint(new Vector3(0, 10, 10));

        Assert.Equal(0f, top.Y, 2);
    }

    [Fact]
    public void The_ray_through_the_screen_centre_runs_along_the_view_from_the_near_plane()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(host, new Vector3(1, 2, 3), new Vector3(20, 70, 0));

        var ray = cam.ScreenPointToRay(new Vector2(cam.PixelWidth / 2f, cam.PixelHeight / 2f));
        var viewportRay = cam.ViewportPointToRay(new Vector2(0.5f, 0.5f));

        Assert.True(Vector3.Distance(ray.Direction, cam.Transform.Forward) < 1e-4f);
        Assert.True(Vector3.Distance(ray.Origin, cam.Transform.Position + cam.Transform.Forward * cam.NearClipPlane) < 1e-4f);
        Assert.True(Vector3.Distance(viewportRay.Direction, ray.Direction) < 1e-4f);
        Assert.True(Vector3.Distance(cam.ScreenToWorldPoint(new Vector3(640, 360, 0)), cam.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void A_camera_on_part_of_the_screen_uses_its_own_rectangle()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(host, Vector3.Zero, Vector3.Zero);
        cam.Rect = new ViewportRect(0.5f, 0f, 0.5f, 1f);

        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 5));

        Assert.Equal(640, cam.PixelWidth);
        Assert.Equal(960f, centre.X, 3);
        Assert.Equal(360f, centre.Y, 3);
    }

    [Fact]
    public void The_camera_follows_the_screen_size_the_host_sets()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(host, Vector3.Zero, Vector3.Zero);
        var screen = ScreenInfo.For(host.Runtime);
        screen.Width = 800;
        screen.Height = 400;

        Assert.Equal(800, cam.PixelWidth);
        Assert.Equal(2f, cam.Aspect, 4);
        Assert.Equal(new Vector2(800, 400), RenderRegistry.For(host.Runtime).ScreenSize);
    }

    [Theory]
    [InlineData(-1, 0, true)]
    [InlineData(-1, 15, true)]
    [InlineData(1, 0, true)]
    [InlineData(1, 3, false)]
    [InlineData(1 << 15, 15, true)]
    [InlineData(0, 0, false)]
    public void The_culling_mask_selects_layers_by_bit(int mask, int layer, bool drawn)
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(host, Vector3.Zero, Vector3.Zero);
        cam.CullingMask = mask;
        Assert.Equal(drawn, cam.DrawsLayer(layer));
    }
}
