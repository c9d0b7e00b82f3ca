using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Engine.Tests.Rendering;

public class RenderRegistryTests
{
    [Fact]
    public void Enabled_cameras_are_listed_by_depth_and_leave_when_disabled()
    {
        using var host = new HeadlessHost();
        var registry = RenderRegistry.For(host.Runtime);
        var world = new GameObject("World").AddComponent<Camera>();
        var weapon = new GameObject("Weapon").AddComponent<Camera>();
        weapon.Depth = 1;
        var overview = new GameObject("Overview").AddComponent<Camera>();
        overview.Depth = -1;

        Assert.Equal(new[] { overview, world, weapon }, registry.Cameras);

        overview.GameObject.SetActive(false);
        weapon.Enabled = false;
        Assert.Equal(new[] { world }, registry.Cameras);

        world.Depth = 5;
        weapon.Enabled = true;
        Assert.Equal(new[] { weapon, world }, registry.Cameras);
    }

    [Fact]
    public void The_main_camera_is_the_first_enabled_one_tagged_for_it()
    {
        using var host = new HeadlessHost();
        new GameObject("Other").AddComponent<Camera>();
        var main = new GameObject("Main") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();

        Assert.Same(main, Camera.Main);
        main.Enabled = false;
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void Renderers_lights_and_emitters_join_while_enabled()
    {
        using var host = new HeadlessHost();
        var registry = RenderRegistry.For(host.Runtime);
        var go = new GameObject("Thing");
        var renderer = go.AddComponent<MeshRenderer>();
        var light = go.AddComponent<Light>();
        var emitter = go.AddComponent<ParticleEmitter>();

        Assert.Contains(renderer, registry.Renderers);
        Assert.Same(light, registry.Sun);
        Assert.Contains(emitter, registry.Emitters);

        GameObject.Destroy(go);
        host.Step();
        Assert.Empty(registry.Renderers);
        Assert.Empty(registry.Lights);
        Assert.Empty(registry.Emitters);
    }

    [Fact]
    public void Textures_and_materials_are_found_by_key_and_replaced_by_key()
    {
        using var host = new HeadlessHost();
        var registry = RenderRegistry.For(host.Runtime);
        registry.SetTexture(Texture2D.Filled("skins/red", 2, 2, Color.Red));
        registry.SetTexture(Texture2D.Filled("skins/red", 4, 4, Color.Blue));
        registry.SetMaterial("water", new Material("water") { Transparent = true });

        Assert.Equal(4, registry.GetTexture("skins/red")!.Width);
        Assert.Equal(Color.Blue, registry.GetTexture("skins/red")!.GetPixel(3, 3));
        Assert.Null(registry.GetTexture("missing"));
        Assert.True(registry.GetMaterial("water")!.Transparent);
        Assert.True(registry.RemoveTexture("skins/red"));
        Assert.Null(registry.GetTexture("skins/red"));
    }

    [Fact]
    public void Each_runtime_has_its_own_registry()
    {
        using var a = new HeadlessHost();
        var other = new Runtime();
        Assert.NotSame(RenderRegistry.For(a.Runtime), RenderRegistry.For(other));
        Assert.Same(RenderRegistry.For(a.Runtime), RenderRegistry.Current);
    }

    [Theory]
    [InlineData(370f, 10f)]
    [InlineData(-90f, 270f)]
    [InlineData(float.NaN, 0f)]
    public void The_cloud_rotation_stays_in_0_to_360(float set, float read)
    {
        var settings = new RenderSettings { CloudRotation = set };
        Assert.Equal(read, settings.CloudRotation, 3);
    }

    [Fact]
    public void Texture_edits_bump_the_version_and_bad_sizes_are_refused()
    {
        var t = new Texture2D("t", 2, 1);
        var v = t.Version;
        t.SetPixel(1, 0, Color.Green);
        t.Apply();

        Assert.True(t.Version > v);
        Assert.Equal(Color.Green, t.GetPixel(1, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.GetPixel(2, 0));
        Assert.Throws<ArgumentException>(() => new Texture2D("bad", 2, 2, new byte[3]));
    }
}
