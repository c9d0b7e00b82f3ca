using System.Text;
using Quillmarsh.Engine.Input;
using Raylib_cs;

namespace Quillmarsh.Engine.Desktop.Input;

/// <summary>Copies Raylib's keyboard, mouse and typed text into a runtime's input state, and applies cursor lock.</summary>
public sealed class RaylibInput
{
    private static readonly (int Button, MouseButton Raylib)[] Buttons =
    {
        (0, MouseButton.Left), (1, MouseButton.Right), (2, MouseButton.Middle),
    };

    private readonly InputState state;
    private bool locked;
    private bool dropDelta;

    public RaylibInput(InputState state) => this.state = state;

    /// <summary>Call after Raylib polled events (EndDrawing does) and before the runtime steps.</summary>
    public void Poll()
    {
        // Raylib queues key presses, so a key pressed and let go between two frames still counts as pressed.
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            if (KeyMap.ToCode((KeyboardKey)key) is { } pressed) state.SetKey(pressed, true);
        foreach (var (code, key) in KeyMap.Keys)
        {
            state.SetKey(code, Raylib.IsKeyDown(key));
            if (Raylib.IsKeyPressedRepeat(key)) state.RepeatKey(code);
        }
        foreach (var (button, raylib) in Buttons)
        {
            if (Raylib.IsMouseButtonPressed(raylib)) state.SetMouseButton(button, true);
            state.SetMouseButton(button, Raylib.IsMouseButtonDown(raylib));
        }

        // Taking or freeing the cursor warps it; that jump is no movement of the player's.
        if (!dropDelta) state.AddMouseDelta(Raylib.GetMouseDelta());
        dropDelta = false;
        state.MousePosition = Raylib.GetMousePosition();
        state.AddWheel(Raylib.GetMouseWheelMoveV());

        var typed = new StringBuilder();
        for (var cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
            if (Rune.IsValid(cp)) typed.Append(char.ConvertFromUtf32(cp));
        if (typed.Length > 0) state.AddTypedText(typed.ToString());

        ApplyCursorLock();
    }

    private void ApplyCursorLock()
    {
        // Only a focused window can take the cursor; the request stays and applies on focus. Until then the
        // pointer is free, and the UI takes it.
        state.CursorLockAvailable = Raylib.IsWindowFocused();
        var want = state.CursorLocked;
        if (want == locked) return;
        // Disabled, not hidden: the pointer is captured and reports relative motion, so the view keeps
        // turning where the window's edge would stop a visible pointer.
        if (want) Raylib.DisableCursor();
        else Raylib.EnableCursor();
        locked = want;
        dropDelta = true;
    }
}
