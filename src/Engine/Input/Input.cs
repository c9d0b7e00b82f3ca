using System.Numerics;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Input;

/// <summary>The current runtime's input, the way components read it.</summary>
public static class Input
{
    private static InputState State =>
        InputState.For(Runtime.Current ?? throw new InvalidOperationException("No engine runtime is current on this thread."));

    public static bool GetKey(KeyCode key) => State.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);

    public static bool GetMouseButton(int button) => State.GetKey(InputState.MouseKey(button));
    public static bool GetMouseButtonDown(int button) => State.GetKeyDown(InputState.MouseKey(button));
    public static bool GetMouseButtonUp(int button) => State.GetKeyUp(InputState.MouseKey(button));

    /// <summary>"Horizontal" and "Vertical" smoothed in -1..1; "Mouse X" and "Mouse Y" smoothed pixels, y up.</summary>
    public static float GetAxis(string name) => State.GetAxis(name);

    /// <summary>"Horizontal" and "Vertical" without smoothing; "Mouse X" and "Mouse Y" as this frame's pixels, y up.</summary>
    public static float GetAxisRaw(string name) => State.GetAxisRaw(name);

    public static bool AnyKey => State.AnyKey;
    public static bool AnyKeyDown => State.AnyKeyDown;

    /// <summary>Pointer position in screen pixels with the origin at the bottom left, y up (the UI's screen space).</summary>
    public static Vector2 MousePosition
    {
        get
        {
            var s = State;
            var height = ScreenInfo.For(Runtime.Current!).Height;
            return new Vector2(s.MousePosition.X, height - s.MousePosition.Y);
        }
    }

    public static Vector2 MouseScrollDelta => State.WheelDelta;

    /// <summary>Characters typed this frame.</summary>
    public static string InputString => State.TypedText;

    /// <summary>The game asks for the cursor to be locked (hidden, held in the window) or released.</summary>
    public static bool CursorLocked
    {
        get => State.CursorLockRequested;
        set => State.CursorLockRequested = value;
    }
}
