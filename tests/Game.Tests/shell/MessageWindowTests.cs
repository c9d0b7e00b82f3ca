using System.Numerics;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Tests.Shell.Hud;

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
    public void A_button_under_the_toast_takes_the_click_whether_the_toast_shows_or_not()
    {
        using var host = new HeadlessHost(1f / 50f);
        MessageWindowsBuilder.Build();
        var clicks = 0;
        host.Runtime.Build(() =>
        {
            var canvas = UiBuilder.Canvas("Screen");
            UiBuilder.Button(canvas.Transform, "UnderTheToast", "Open", new Vector2(0.5f, 0f), new Vector2(300, 64), new Vector2(0, 90))
                .OnClick.AddListener(() => clicks++);
            return 0;
        });
        host.Step();
        HudPointer.Click(host, HudPointer.Named("UnderTheToast"));
        SmallMessage.Show!("shown");
        host.Run(0.5f);
        HudPointer.Click(host, HudPointer.Named("UnderTheToast"));
        Assert.Equal(2, clicks);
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
