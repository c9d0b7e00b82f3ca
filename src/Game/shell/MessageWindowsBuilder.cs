using System.Numerics;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Shell;

/// <summary>Builds the toast and the warning window (with its update panel) on their own canvas.</summary>
public static class MessageWindowsBuilder
{
    public static (SmallMessage Toast, WarningsWindow Warnings) Build() =>
        (Runtime.Current ?? throw new InvalidOperationException("No game is running.")).Build(BuildNow);

    // Inside one build batch, so the components wake with their fields already wired.
    private static (SmallMessage Toast, WarningsWindow Warnings) BuildNow()
    {
        var canvas = UiBuilder.Canvas("MessageWindows", 500);
        GameObject.DontDestroyOnLoad(canvas.GameObject);

        var toastPanel = UiBuilder.Panel(canvas.Transform, "SmallMessage", new Color(0f, 0f, 0f, 0.75f), new Vector2(0.5f, 0f), new Vector2(700, 60), new Vector2(0, 90));
        var toastText = UiBuilder.Label(toastPanel.Transform, "Text", "", 24, UiBuilder.Center, new Vector2(680, 56));
        toastText.Color = Color.White;
        var toast = toastPanel.GameObject.AddComponent<SmallMessage>();
        toast.background = toastPanel.GameObject.GetComponent<Engine.Ui.Image>()!;
        // Only a message: it stays in place while hidden and must never take a click from what lies under it.
        toast.background.RaycastTarget = false;
        toast.content = toastText;

        var host = UiBuilder.Panel(canvas.Transform, "Warnings", Color.Clear, UiBuilder.Center, Vector2.Zero);
        var warningPanel = UiBuilder.FullScreen(canvas.Transform, "WarningPanel", new Color(0f, 0f, 0f, 0.8f));
        var box = UiBuilder.Panel(warningPanel.Transform, "Box", new Color(0.16f, 0.17f, 0.2f, 1f), UiBuilder.Center, new Vector2(720, 320));
        var text = UiBuilder.Label(box.Transform, "Text", "", 28, UiBuilder.Center, new Vector2(660, 180), new Vector2(0, 50));
        text.Color = Color.White;
        var ok = UiBuilder.Button(box.Transform, "OK", "", UiBuilder.Center, new Vector2(200, 64), new Vector2(0, -100)).Localized("Common/ok");
        warningPanel.GameObject.SetActive(false);

        var updatePanel = UiBuilder.FullScreen(canvas.Transform, "UpdatePanel", new Color(0f, 0f, 0f, 0.8f));
        var updateBox = UiBuilder.Panel(updatePanel.Transform, "Box", new Color(0.16f, 0.17f, 0.2f, 1f), UiBuilder.Center, new Vector2(720, 320));
        var updateText = UiBuilder.Label(updateBox.Transform, "Text", "", 28, UiBuilder.Center, new Vector2(660, 180), new Vector2(0, 50));
        updateText.Color = Color.White;
        var update = UiBuilder.Button(updateBox.Transform, "Update", "", UiBuilder.Center, new Vector2(220, 64), new Vector2(-130, -100)).Localized("WARNING/update");
        var later = UiBuilder.Button(updateBox.Transform, "Later", "", UiBuilder.Center, new Vector2(220, 64), new Vector2(130, -100)).Localized("WARNING/later");
        updatePanel.GameObject.SetActive(false);

        var warnings = host.GameObject.AddComponent<WarningsWindow>();
        warnings.warningPanel = warningPanel.GameObject;
        warnings.content = text;
        warnings.okButton = ok;
        warnings.updateWindow = new UpdateAvailableInfo { warningPanel = updatePanel.GameObject, content = updateText, updateButton = update, laterButton = later };
        return (toast, warnings);
    }
}
