using Quillmarsh.Engine.Hosting;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Tests.Shell;

public class MessageWindowTests
{
    [Fact]
    public void A_toast_starts_hidden_and_a_second_text_restarts_it()
    {
        using var host = new HeadlessHost(1f / 50f);
        var (toast, _) = MessageWindowsBuilder.Build();
        host.Step();
        Assert.Equal(0f, toast.Visibility, 3);

        SmallMessage.Show!("first");
        host.Run(0.5f);
        Assert.Equal(1f, toast.Visibility, 3);
        SmallMessage.Show!("second");
        host.Step();
        Assert.Equal("second", toast.Text);
        Assert.True(toast.Visibility < 0.5f);

        host.Run(1.8f);
        Assert.True(toast.Visibility > 0.5f);
        host.Run(0.3f);
        Assert.Equal(0f, toast.Visibility, 3);
    }

    [Fact]
    public void A_warning_logs_its_event_shows_the_text_and_ok_runs_the_action_once()
    {
        using var host = new HeadlessHost();
        var (_, warnings) = MessageWindowsBuilder.Build();
        var ok = 0;
        WarningsWindow.ShowWarning!("banned", () => ok++);
        Assert.True(warnings.IsShown);
        Assert.Equal("banned", warnings.Text);
        warnings.okButton!.OnClick.Invoke();
        Assert.Equal(1, ok);
        Assert.False(warnings.IsShown);
        Assert.Contains("warning_shown", AnalyticsLogger.ReadEvents());

        WarningsWindow.ShowWarning!("again", null);
        warnings.okButton.OnClick.Invoke();
        Assert.Equal(1, ok);
    }

    [Fact]
    public void Destroyed_windows_leave_no_hooks()
    {
        using var host = new HeadlessHost();
        var (toast, warnings) = MessageWindowsBuilder.Build();
        Engine.Core.GameObject.Destroy(toast.GameObject.Transform.Root.GameObject);
        host.Step();
        Assert.Null(SmallMessage.Show);
        Assert.Null(WarningsWindow.ShowWarning);
        Assert.Null(WarningsWindow.UpdateWindow);
    }
}
