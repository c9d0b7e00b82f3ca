using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Input;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Tests.Shell.Hud;

/// <summary>The mouse of a headless game, aimed at what the player sees on its screen.</summary>
internal static class HudPointer
{
    /// <summary>The middle of a UI element, in window pixels (top-left origin, y down) as the desktop reports them.</summary>
    public static Vector2 WindowPointOf(Runtime runtime, GameObject element)
    {
        var rect = element.GetComponent<RectTransform>()!.GetScreenRect();
        return new Vector2(rect.Center.X, ScreenInfo.For(runtime).Height - rect.Center.Y);
    }

    /// <summary>Moves to a window point, presses for a frame and lets go, stepping the frames between.</summary>
    public static void ClickAt(Action step, InputState input, Vector2 windowPoint)
    {
        input.MoveMouseTo(windowPoint);
        step();
        input.SetMouseButton(0, true);
        step();
        input.SetMouseButton(0, false);
        step();
    }

    public static void Click(HeadlessHost host, GameObject element) =>
        ClickAt(host.Step, InputState.For(host.Runtime), WindowPointOf(host.Runtime, element));

    public static void Tap(HeadlessHost host, KeyCode key)
    {
        var input = InputState.For(host.Runtime);
        input.PressKey(key);
        host.Step();
        input.ReleaseKey(key);
        host.Step();
    }

    /// <summary>The one element of that name, anywhere or under a parent.</summary>
    public static GameObject Named(string name, GameObject? under = null) =>
        (under?.GetComponentsInChildren<RectTransform>(includeInactive: true) ?? GameObject.FindObjectsOfType<RectTransform>(includeInactive: true))
        .Single(r => r.GameObject.Name == name).GameObject;
}
