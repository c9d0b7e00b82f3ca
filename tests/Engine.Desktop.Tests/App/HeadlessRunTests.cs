using Quillmarsh.App;

namespace Quillmarsh.Engine.Desktop.Tests.App;

public class HeadlessRunTests
{
    [Fact]
    public void The_demo_runs_headless_for_the_frames_asked_and_exits_cleanly()
    {
        using var temp = new TempFolder();
        Assert.Equal(0, QuillmarshProgram.Run(new[] { "--headless", "--frames", "20", "--data-dir", temp.Path }));
        Assert.True(Directory.Exists(temp.Path));
    }

    [Fact]
    public void A_bad_command_line_exits_with_usage_error()
    {
        Assert.Equal(2, QuillmarshProgram.Run(new[] { "--frames", "many" }));
    }

    [Fact]
    public void Help_exits_successfully()
    {
        Assert.Equal(0, QuillmarshProgram.Run(new[] { "--help" }));
    }
}
