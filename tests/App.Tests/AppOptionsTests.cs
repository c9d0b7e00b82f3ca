using Quillmarsh.App;

namespace Quillmarsh.App.Tests;

public class AppOptionsTests
{
    [Fact]
    public void No_arguments_open_the_window_until_it_closes()
    {
        var options = AppOptions.Parse(Array.Empty<string>(), out var error);
        Assert.Null(error);
        Assert.Equal(new AppOptions(), options);
    }

    [Fact]
    public void Every_option_is_read()
    {
        var options = AppOptions.Parse(new[] { "--data-dir", "/tmp/qm", "--screenshot", "shot.png", "--frames", "12" }, out _);
        Assert.Equal("/tmp/qm", options!.DataDir);
        Assert.Equal("shot.png", options.ScreenshotPath);
        Assert.Equal(12, options.Frames);
        Assert.False(options.Headless);
    }

    [Fact]
    public void A_map_scene_may_be_seen_from_a_spawn_point()
    {
        var options = AppOptions.Parse(new[] { "--scene", "Factory", "--from-spawn" }, out var error);
        Assert.True(options != null, error);
        Assert.Equal(("Factory", true), (options.Scene, options.FromSpawn));
    }

    [Theory]
    [InlineData("--data-dir=/tmp/a b", "/tmp/a b")]
    [InlineData("--data-dir=x=y", "x=y")]
    public void Values_may_follow_an_equals_sign(string arg, string expected) =>
        Assert.Equal(expected, AppOptions.Parse(new[] { arg }, out _)!.DataDir);

    [Fact]
    public void A_screenshot_without_a_frame_count_takes_the_default()
    {
        var options = AppOptions.Parse(new[] { "--screenshot", "a.png" }, out _);
        Assert.Equal(AppOptions.DefaultScreenshotFrames, options!.Frames);
    }

    [Fact]
    public void Headless_runs_a_number_of_frames()
    {
        var options = AppOptions.Parse(new[] { "--headless", "--frames", "5" }, out _);
        Assert.True(options!.Headless);
        Assert.Equal(5, options.Frames);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_is_asked_for(string arg) => Assert.True(AppOptions.Parse(new[] { arg }, out _)!.Help);

    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--data-dir")]
    [InlineData("--data-dir", "")]
    [InlineData("--screenshot")]
    [InlineData("--bench-seconds", "nan")]
    [InlineData("--bench-seconds", "0")]
    [InlineData("--headless", "--screenshot", "a.png")]
    [InlineData("--headless", "--bench-seconds", "2")]
    [InlineData("--fullscreen")]
    [InlineData("game.vox")]
    [InlineData("--cloud", "ftp://example.org")]
    [InlineData("--cloud", "not a url")]
    [InlineData("--connect")]
    [InlineData("--connect", "host:port")]
    [InlineData("--connect", "host:70000")]
    [InlineData("--rooms-port", "-1")]
    [InlineData("--scene")]
    [InlineData("--from-spawn")]
    [InlineData("--ban")]
    [InlineData("--unban", " ")]
    public void Mistakes_are_refused_with_a_reason(params string[] args)
    {
        Assert.Null(AppOptions.Parse(args, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Theory]
    [InlineData("127.0.0.1", "127.0.0.1", null)]
    [InlineData("127.0.0.1:6000", "127.0.0.1", 6000)]
    [InlineData("game.example.org:5056", "game.example.org", 5056)]
    [InlineData("::1", "::1", null)]
    [InlineData("[::1]", "::1", null)]
    public void Connect_takes_a_host_and_an_optional_port(string text, string host, int? port)
    {
        var options = AppOptions.Parse(new[] { "--connect", text }, out var error);
        Assert.True(options != null, error);
        Assert.Equal(host, options.ConnectHost);
        Assert.Equal(port, options.ConnectPort);
    }
}
