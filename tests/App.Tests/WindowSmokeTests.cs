using Quillmarsh.App.Demo;

namespace Quillmarsh.App.Tests;

/// <summary>The real program in a real window (on a virtual display when there is none): what it draws.</summary>
[Collection(ProgramWindowCollection.Name)]
public class WindowSmokeTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    [SkippableFact]
    public void The_demo_scene_screenshot_shows_the_floor_where_the_floor_is()
    {
        Skip.If(ProgramRunner.WhyNoDisplay != null, ProgramRunner.WhyNoDisplay);
        using var temp = new TempFolder();
        var shot = Path.Combine(temp.Path, "shots", "demo.png");

        var result = ProgramRunner.RunWithWindow(new[] { "--scene", "demo", "--screenshot", shot, "--frames", "30", "--data-dir", Path.Combine(temp.Path, "data") }, Timeout);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Errors}\n{result.Output}");
        Assert.True(File.Exists(shot), "no screenshot was written\n" + result.Errors);
        var (width, height, pixels) = Png.Read(shot);
        Assert.Equal((1280, 720), (width, height));

        // Not blank: a picture of sky, floor and figures has many colours.
        var colours = new HashSet<int>();
        for (var i = 0; i < pixels.Length; i += 97) colours.Add(pixels[i].R << 16 | pixels[i].G << 8 | pixels[i].B);
        Assert.True(colours.Count > 50, $"only {colours.Count} colours: the picture looks blank");

        // The camera looks over the floor: the bottom middle of the view is grass and nothing else.
        var grass = DemoVoxels.GrassColor;
        int matching = 0, total = 0;
        for (var y = (int)(height * 0.82); y < (int)(height * 0.97); y++)
            for (var x = (int)(width * 0.3); x < (int)(width * 0.7); x++)
            {
                var p = pixels[y * width + x];
                total++;
                if (Math.Abs(p.R - grass.R8) <= 12 && Math.Abs(p.G - grass.G8) <= 12 && Math.Abs(p.B - grass.B8) <= 12) matching++;
            }
        Assert.True(matching > total * 0.95, $"only {matching} of {total} pixels in the floor area have the floor's colour #{grass.ToHex()}");

        // And the top of the view is sky, not floor.
        var sky = pixels[(int)(height * 0.3) * width + width / 2];
        Assert.True(sky.B > sky.R && sky.B > grass.B8 + 60, $"no sky above the floor: {sky.R},{sky.G},{sky.B}");
    }

    [SkippableFact]
    public void The_window_opens_and_closes_after_the_frames_it_was_asked_for()
    {
        Skip.If(ProgramRunner.WhyNoDisplay != null, ProgramRunner.WhyNoDisplay);
        using var temp = new TempFolder();
        var result = ProgramRunner.RunWithWindow(new[] { "--scene", "demo", "--frames", "3", "--data-dir", temp.Path }, Timeout);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Errors}\n{result.Output}");
    }

    [SkippableTheory]
    [InlineData("Factory")]
    [InlineData("Dropper1")]
    [InlineData("SkyHop")]
    [InlineData("FunRace")]
    [InlineData("ShootingRange")]
    public void A_map_of_each_kind_is_drawn(string map)
    {
        Skip.If(ProgramRunner.WhyNoDisplay != null, ProgramRunner.WhyNoDisplay);
        using var temp = new TempFolder();
        var shot = Path.Combine(temp.Path, map + ".png");

        var result = ProgramRunner.RunWithWindow(new[] { "--scene", map, "--screenshot", shot, "--frames", "10", "--data-dir", Path.Combine(temp.Path, "data") }, Timeout);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Errors}\n{result.Output}");
        var (_, _, pixels) = Png.Read(shot);
        var colours = new HashSet<int>();
        for (var i = 0; i < pixels.Length; i += 31) colours.Add(pixels[i].R << 16 | pixels[i].G << 8 | pixels[i].B);
        Assert.True(colours.Count > 40, $"only {colours.Count} colours: {map} looks blank");
    }
}
