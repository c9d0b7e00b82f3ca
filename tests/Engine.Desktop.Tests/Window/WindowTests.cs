using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Desktop.Platform;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Engine.Ui;
using EngineColor = Quillmarsh.Engine.Core.Color;

namespace Quillmarsh.Engine.Desktop.Tests.Window;

/// <summary>What the desktop host draws for small scenes, read back from its screenshots.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowTests : IDisposable
{
    private readonly DisplayFixture display;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "qm-window-test-" + Guid.NewGuid().ToString("N"));

    public WindowTests(DisplayFixture display)
    {
        this.display = display;
        Directory.CreateDirectory(folder);
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }

    /// <summary>Builds the scene in a fresh game on the shared window, draws the frames and returns the last one.</summary>
    private Pixels Render(Action<Runtime> build, int frames = 2, Action<Runtime, int>? betweenFrames = null, List<Pixels>? everyFrame = null) =>
        display.OnWindow(window =>
        {
            using var host = new DesktopHost(window, new DesktopHostOptions { Audio = false, DataPath = folder });
            var runtime = host.Runtime;
            using (runtime.Enter()) runtime.Build(() => { build(runtime); return 0; });
            Pixels? last = null;
            for (var i = 0; i < frames; i++)
            {
                using (runtime.Enter()) betweenFrames?.Invoke(runtime, i);
                var path = Path.Combine(folder, $"frame{i}.png");
                host.SaveScreenshot(path);
                Assert.True(host.RunFrame(), "the frame's screenshot was not saved");
                last = Pixels.Read(path);
                everyFrame?.Add(last);
            }
            return last!;
        });

    private static Camera AddCamera(string name, float depth, CameraClearFlags clear, EngineColor background, Vector3? position = null, Vector3? euler = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = position ?? Vector3.Zero;
        go.Transform.EulerAngles = euler ?? Vector3.Zero;
        var camera = go.AddComponent<Camera>();
        camera.Depth = depth;
        camera.ClearFlags = clear;
        camera.BackgroundColor = background;
        return camera;
    }

    private static MeshRenderer AddQuad(string name, Vector3 position, float size, EngineColor color, bool unlit = true, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.CreateQuad(size);
        renderer.Material = new Material(name, color) { Unlit = unlit };
        return renderer;
    }

    [SkippableFact]
    public void Cameras_draw_lowest_depth_first_each_in_its_own_part_of_the_window()
    {
        var pixels = Render(_ =>
        {
            // Made first but drawn last: the order is by depth.
            AddCamera("Right", 1, CameraClearFlags.SolidColor, EngineColor.Red).Rect = new ViewportRect(0.5f, 0, 0.5f, 1);
            AddCamera("Top left", 2, CameraClearFlags.SolidColor, EngineColor.Green).Rect = new ViewportRect(0, 0, 0.5f, 0.5f);
            AddCamera("Back", 0, CameraClearFlags.SolidColor, EngineColor.Blue);
        });
        Assert.True(Pixels.Near(pixels.At(0.25f, 0.75f), 0, 0, 255), "bottom left shows the back camera");
        Assert.True(Pixels.Near(pixels.At(0.75f, 0.5f), 255, 0, 0), "right half shows the camera drawn over it");
        Assert.True(Pixels.Near(pixels.At(0.25f, 0.25f), 0, 255, 0), "viewports are measured from the top left");
    }

    [SkippableFact]
    public void A_depth_only_camera_draws_over_the_picture_below_it_whatever_the_distance()
    {
        const int overlay = 5;
        var pixels = Render(_ =>
        {
            AddCamera("World", 0, CameraClearFlags.SolidColor, EngineColor.Green, new Vector3(0, 0, -3)).CullingMask = ~(1 << overlay);
            AddCamera("Overlay", 1, CameraClearFlags.DepthOnly, EngineColor.Black, new Vector3(0, 0, -3)).CullingMask = 1 << overlay;
            AddQuad("Near red", Vector3.Zero, 2f, EngineColor.Red);
            AddQuad("Far white", new Vector3(0, 0, 2), 1f, EngineColor.White, layer: overlay);
        });
        Assert.True(Pixels.Near(pixels.At(0.5f, 0.5f), 255, 255, 255), "the overlay's far quad is drawn over the near one");
        Assert.True(Pixels.Near(pixels.At(0.5f, 0.72f), 255, 0, 0), "the world camera's quad shows around it");
        Assert.True(Pixels.Near(pixels.At(0.05f, 0.05f), 0, 255, 0), "the world camera's background fills the rest");
    }

    [SkippableFact]
    public void The_left_of_the_world_is_on_the_left_of_the_screen()
    {
        var pixels = Render(_ =>
        {
            AddCamera("Camera", 0, CameraClearFlags.SolidColor, EngineColor.Black, new Vector3(0, 0, -5));
            AddQuad("Left", new Vector3(-1.5f, 0, 0), 1f, EngineColor.Red);
            AddQuad("Up", new Vector3(0, 1.2f, 0), 1f, EngineColor.Green);
        });
        Assert.True(Pixels.Near(pixels.At(0.5f - 0.215f, 0.5f), 255, 0, 0), "-X is drawn left of the centre");
        Assert.True(Pixels.Near(pixels.At(0.5f + 0.215f, 0.5f), 0, 0, 0), "nothing on the right");
        Assert.True(Pixels.Near(pixels.At(0.5f, 0.5f - 0.23f), 0, 255, 0), "+Y is drawn above the centre");
    }

    [SkippableTheory]
    [InlineData(0, 0.5f)]
    [InlineData(1, 0.75f)]
    [InlineData(3, 1f)]
    public void A_lower_quality_draws_the_scene_smaller_and_stretches_it_over_the_whole_window(int level, float scale)
    {
        (int Width, int Height) size = default, window = default;
        var pixels = display.OnWindow(w =>
        {
            using var host = new DesktopHost(w, new DesktopHostOptions { Audio = false, DataPath = folder });
            var runtime = host.Runtime;
            using (runtime.Enter())
                runtime.Build(() =>
                {
                    QualitySettings.SetQualityLevel(level);
                    AddCamera("Camera", 0, CameraClearFlags.SolidColor, EngineColor.Blue, new Vector3(0, 0, -5));
                    AddQuad("Left", new Vector3(-1.5f, 0, 0), 1f, EngineColor.Red);
                    return 0;
                });
            var path = Path.Combine(folder, "scaled.png");
            host.SaveScreenshot(path);
            Assert.True(host.RunFrame());
            (size, window) = (host.SceneSize, (w.Width, w.Height));
            return Pixels.Read(path);
        });

        Assert.Equal(((int)MathF.Round(window.Width * scale), (int)MathF.Round(window.Height * scale)), size);
        // The picture fills the window the right way up: the background in every corner, the quad where it was.
        foreach (var (x, y) in new[] { (0.02f, 0.02f), (0.98f, 0.02f), (0.02f, 0.98f), (0.98f, 0.98f) })
            Assert.True(Pixels.Near(pixels.At(x, y), 0, 0, 255), $"no background at {x}, {y}");
        Assert.True(Pixels.Near(pixels.At(0.5f - 0.215f, 0.5f), 255, 0, 0), "the quad is not left of the centre");
    }

    [SkippableFact]
    public void A_mesh_that_changes_is_drawn_as_it_is_now()
    {
        Mesh? mesh = null;
        var frames = new List<Pixels>();
        Render(_ =>
        {
            AddCamera("Camera", 0, CameraClearFlags.SolidColor, EngineColor.Black, new Vector3(0, 0, -2));
            mesh = AddQuad("Quad", Vector3.Zero, 2f, EngineColor.White).Mesh;
        }, frames: 2, betweenFrames: (_, frame) =>
        {
            var colour = frame == 0 ? EngineColor.Red : EngineColor.Blue;
            mesh!.SetData(mesh.Vertices, mesh.Normals, Enumerable.Repeat(colour, mesh.VertexCount).ToArray(), mesh.Uvs, mesh.Indices);
        }, everyFrame: frames);
        Assert.True(Pixels.Near(frames[0].At(0.5f, 0.5f), 255, 0, 0));
        Assert.True(Pixels.Near(frames[1].At(0.5f, 0.5f), 0, 0, 255));
    }

    [SkippableTheory]
    [InlineData(0f, true)]     // the sun shines along +Z, onto the quad's front (it faces -Z)
    [InlineData(180f, false)]  // the sun shines along -Z, onto its back
    public void A_lit_surface_is_bright_facing_the_sun_and_ambient_facing_away(float sunYaw, bool facing)
    {
        var pixels = Render(runtime =>
        {
            RenderRegistry.For(runtime).Settings.AmbientColor = new EngineColor(0.2f, 0.2f, 0.2f);
            var sun = new GameObject("Sun");
            sun.Transform.EulerAngles = new Vector3(0, sunYaw, 0);
            sun.AddComponent<Light>().Intensity = 0.8f;
            AddCamera("Camera", 0, CameraClearFlags.SolidColor, EngineColor.Black, new Vector3(0, 0, -2));
            AddQuad("Quad", Vector3.Zero, 2f, EngineColor.White, unlit: false);
        });
        var c = pixels.At(0.5f, 0.5f);
        if (facing) Assert.True(c.R > 230, $"lit face is {c.R}");
        else Assert.InRange((int)c.R, 40, 60);
    }

    [SkippableTheory]
    [InlineData(-80f, 0)]  // looking up: the top colour
    [InlineData(80f, 2)]   // looking down: the bottom colour
    [InlineData(0f, 1)]    // level: the horizon
    public void The_sky_shows_its_gradient_by_view_direction(float pitch, int channel)
    {
        var pixels = Render(runtime =>
        {
            var settings = RenderRegistry.For(runtime).Settings;
            settings.CloudsEnabled = false;
            settings.SkyTop = EngineColor.Red;
            settings.SkyHorizon = EngineColor.Green;
            settings.SkyBottom = EngineColor.Blue;
            AddCamera("Camera", 0, CameraClearFlags.Skybox, EngineColor.Black, euler: new Vector3(pitch, 0, 0));
        });
        var c = pixels.At(0.5f, 0.5f);
        var values = new[] { c.R, c.G, c.B };
        Assert.True(values[channel] > 150 && values.Where((_, i) => i != channel).All(v => v < values[channel]), $"sky colour {c.R},{c.G},{c.B}");
    }

    [SkippableTheory]
    [InlineData(5f, 100f, 1000f, false)]   // nearer than the fog's start: its own colour
    [InlineData(150f, 100f, 1000f, true)]  // past the fog's end: the sky behind it
    [InlineData(195f, 10000f, 200f, true)] // fog meant to end far away is still whole by the far plane
    public void Fog_fades_a_far_surface_into_the_sky_behind_it(float distance, float fogEnd, float far, bool sky)
    {
        var top = new EngineColor(0.2f, 0.4f, 0.9f);
        var horizon = new EngineColor(0.8f, 0.9f, 1f);
        var pixels = Render(runtime =>
        {
            var settings = RenderRegistry.For(runtime).Settings;
            settings.CloudsEnabled = false;
            (settings.SkyTop, settings.SkyHorizon, settings.SkyBottom) = (top, horizon, EngineColor.Black);
            (settings.FogEnabled, settings.FogStart, settings.FogEnd) = (true, 10f, fogEnd);
            // Looking 20 degrees up, where the sky is neither its top nor its horizon colour.
            var camera = AddCamera("Camera", 0, CameraClearFlags.Skybox, EngineColor.Black, euler: new Vector3(-20f, 0, 0));
            camera.FarClipPlane = far;
            var quad = AddQuad("Wall", camera.Transform.Forward * distance, distance * 0.5f, EngineColor.Red);
            quad.Transform.Rotation = camera.Transform.Rotation;
        });
        var c = pixels.At(0.5f, 0.5f);
        var expected = new RenderSettings { SkyTop = top, SkyHorizon = horizon, SkyBottom = EngineColor.Black }.SkyColor(MathF.Sin(20f * MathF.PI / 180f));
        if (sky) Assert.True(Pixels.Near(c, expected.R8, expected.G8, expected.B8, 12), $"fogged wall {c.R},{c.G},{c.B}, sky {expected.R8},{expected.G8},{expected.B8}");
        else Assert.True(Pixels.Near(c, 255, 0, 0), $"near wall {c.R},{c.G},{c.B}");
    }

    [SkippableFact]
    public void A_view_model_drawn_by_a_depth_only_camera_takes_the_same_sun_and_fog_as_the_world()
    {
        const int viewModelLayer = 8;
        var pixels = Render(runtime =>
        {
            var settings = RenderRegistry.For(runtime).Settings;
            settings.CloudsEnabled = false;
            settings.AmbientColor = new EngineColor(0.2f, 0.2f, 0.2f);
            (settings.FogEnabled, settings.FogStart, settings.FogEnd) = (true, 1f, 6f);
            var sun = new GameObject("Sun");
            sun.Transform.EulerAngles = new Vector3(30f, 20f, 0);
            sun.AddComponent<Light>().Intensity = 0.8f;
            AddCamera("World", 0, CameraClearFlags.Skybox, EngineColor.Black, new Vector3(0, 0, -4)).CullingMask = ~(1 << viewModelLayer);
            AddCamera("View model", 1, CameraClearFlags.DepthOnly, EngineColor.Black, new Vector3(0, 0, -4)).CullingMask = 1 << viewModelLayer;
            AddQuad("World quad", new Vector3(-1f, 0, 0), 1.5f, EngineColor.White, unlit: false);
            AddQuad("View model quad", new Vector3(1f, 0, 0), 1.5f, EngineColor.White, unlit: false, layer: viewModelLayer);
        });
        var world = pixels.At(0.5f - 0.13f, 0.5f);
        var model = pixels.At(0.5f + 0.13f, 0.5f);
        Assert.True(world.R is > 60 and < 250, $"the world quad is {world.R},{world.G},{world.B}");
        Assert.True(Pixels.Near(model, world.R, world.G, world.B, 3), $"view model {model.R},{model.G},{model.B} against world {world.R},{world.G},{world.B}");
    }

    [SkippableFact]
    public void UI_is_drawn_over_the_world_and_clipped_by_its_mask()
    {
        var pixels = Render(_ =>
        {
            AddCamera("Camera", 0, CameraClearFlags.SolidColor, EngineColor.Black);
            var canvas = RectTransform.Create("Canvas");
            var c = canvas.GameObject.AddComponent<Canvas>();
            c.ScaleMode = CanvasScaleMode.ConstantPixelSize;
            var mask = RectTransform.Create("Mask", canvas.Transform);
            mask.SizeDelta = new Vector2(100, 100);
            mask.GameObject.AddComponent<RectMask2D>();
            var image = RectTransform.Create("Image", mask.Transform);
            image.SizeDelta = new Vector2(300, 220);
            image.GameObject.AddComponent<Image>().Color = EngineColor.Red;
        }, frames: 3);
        Assert.True(Pixels.Near(pixels.At(0.5f, 0.5f), 255, 0, 0), "inside the mask");
        Assert.True(Pixels.Near(pixels.At(0.5f + 0.25f, 0.5f), 0, 0, 0), "outside the mask the image is cut away");
    }

    [SkippableFact]
    public void Text_and_missing_characters_leave_marks_on_the_screen()
    {
        var pixels = Render(_ =>
        {
            AddCamera("Camera", 0, CameraClearFlags.SolidColor, EngineColor.Black);
            var canvas = RectTransform.Create("Canvas");
            canvas.GameObject.AddComponent<Canvas>().ScaleMode = CanvasScaleMode.ConstantPixelSize;
            foreach (var (name, value, y) in new[] { ("Latin", "Hello", 60f), ("Missing", "\u16A0\u16A0\u16A0", -60f) })
            {
                var rect = RectTransform.Create(name, canvas.Transform);
                rect.SizeDelta = new Vector2(300, 60);
                rect.AnchoredPosition = new Vector2(0, y);
                var text = rect.GameObject.AddComponent<Text>();
                text.Value = value;
                text.FontSize = 40;
                text.Color = EngineColor.White;
            }
        }, frames: 3);
        Assert.True(BrightIn(pixels, 0.0f, 0.5f) > 30, "the Latin line shows");
        Assert.True(BrightIn(pixels, 0.5f, 1.0f) > 30, "characters no font has show as boxes");
    }

    // Red, green / blue, white: rows from the top.
    private static Texture2D Quadrants(string key)
    {
        var t = new Texture2D(key, 2, 2);
        t.SetPixel(0, 0, EngineColor.Red);
        t.SetPixel(1, 0, EngineColor.Green);
        t.SetPixel(0, 1, EngineColor.Blue);
        t.SetPixel(1, 1, EngineColor.White);
        t.Apply();
        return t;
    }

    private static void AssertQuadrants(Pixels pixels, float left, float top, float right, float bottom)
    {
        Assert.True(Pixels.Near(pixels.At(left, top), 255, 0, 0), "top left is red");
        Assert.True(Pixels.Near(pixels.At(right, top), 0, 255, 0), "top right is green");
        Assert.True(Pixels.Near(pixels.At(left, bottom), 0, 0, 255), "bottom left is blue");
        Assert.True(Pixels.Near(pixels.At(right, bottom), 255, 255, 255), "bottom right is white");
    }

    [SkippableFact]
    public void A_textured_mesh_shows_its_texture_upright_and_unmirrored()
    {
        var pixels = Render(runtime =>
        {
            RenderRegistry.For(runtime).SetTexture(Quadrants("quadrants"));
            AddCamera("Camera", 0, CameraClearFlags.SolidColor, EngineColor.Black, new Vector3(0, 0, -2));
            AddQuad("Quad", Vector3.Zero, 2f, EngineColor.White).Material.TextureKey = "quadrants";
        });
        AssertQuadrants(pixels, 0.4f, 0.3f, 0.6f, 0.7f);
    }

    [SkippableFact]
    public void A_textured_UI_rectangle_shows_its_texture_upright()
    {
        var pixels = Render(_ =>
        {
            AddCamera("Camera", 0, CameraClearFlags.SolidColor, EngineColor.Black);
            var canvas = RectTransform.Create("Canvas");
            canvas.GameObject.AddComponent<Canvas>().ScaleMode = CanvasScaleMode.ConstantPixelSize;
            var rect = RectTransform.Create("Picture", canvas.Transform);
            rect.SizeDelta = new Vector2(200, 200);
            rect.GameObject.AddComponent<RawImage>().Texture = Quadrants("ui-quadrants");
        }, frames: 3);
        AssertQuadrants(pixels, 0.4f, 0.3f, 0.6f, 0.7f);
    }

    private static int BrightIn(Pixels pixels, float fromY, float toY)
    {
        var count = 0;
        for (var y = (int)(fromY * pixels.Height); y < (int)(toY * pixels.Height); y++)
            for (var x = 0; x < pixels.Width; x++)
                if (pixels[x, y].R > 128) count++;
        return count;
    }
}
