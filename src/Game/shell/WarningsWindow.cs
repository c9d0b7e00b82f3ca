using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Shell;

/// <summary>A modal warning with an OK button, and the update-available panel inside it.</summary>
public sealed class WarningsWindow : Behaviour
{
    public GameObject? warningPanel;
    public Text? content;
    public Button? okButton;
    public UpdateAvailableInfo? updateWindow;

    private Action<string, Action?>? registered;

    /// <summary>Opens the warning in the current game (text, action run on OK); null when no window exists. Main thread only.</summary>
    public static Action<string, Action?>? ShowWarning => ShellEvents.Current?.ShowWarning;

    /// <summary>The update panel of the window created last.</summary>
    public static UpdateAvailableInfo? UpdateWindow => ShellEvents.Current?.UpdateWindow;

    public bool IsShown => warningPanel?.ActiveSelf ?? false;
    public string Text => content?.Value ?? "";

    protected override void Awake()
    {
        var events = ShellEvents.Current!;
        registered = ShowMessage;
        events.ShowWarning += registered;
        events.UpdateWindow = updateWindow;
    }

    protected override void OnDestroy()
    {
        var events = GameObject.Runtime.Services.Get<ShellEvents>();
        if (events == null) return;
        events.ShowWarning -= registered;
        if (events.UpdateWindow == updateWindow) events.UpdateWindow = null;
    }

    public void ShowMessage(string text, Action? onOk)
    {
        AnalyticsLogger.LogEvent("warning_shown");
        if (content != null) content.Value = text;
        if (okButton != null)
        {
            okButton.OnClick.RemoveAllListeners();
            okButton.OnClick.AddListener(() =>
            {
                warningPanel?.SetActive(false);
                onOk?.Invoke();
            });
        }
        warningPanel?.SetActive(true);
    }
}
