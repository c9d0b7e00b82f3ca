using System.Numerics;
using System.Text;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Input;

/// <summary>
/// The keyboard, mouse and on-screen controls of one runtime. The host (or a script driving the game) writes the raw state at
/// any time; at the start of each frame it is frozen into what <see cref="Input"/> reads for that frame, so a
/// press and release between two frames still reads as a key going down and up.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<KeyCode>().Max(k => (int)k) + 1;

    private readonly Runtime runtime;

    // Raw, written by the host between frames.
    private readonly bool[] physical = new bool[KeyCount];
    private readonly bool[] pressedSince = new bool[KeyCount];
    private readonly bool[] releasedSince = new bool[KeyCount];
    private readonly bool[] repeatedSince = new bool[KeyCount];
    private readonly int[] virtualCount = new int[KeyCount];
    private readonly bool[] virtualPressedSince = new bool[KeyCount];
    private readonly bool[] capturedByUi = new bool[KeyCount];
    private readonly bool[] textPressed = new bool[KeyCount];
    private readonly bool[] textRepeated = new bool[KeyCount];
    private bool wheelCaptured;
    private Vector2 pendingMouseDelta;
    private Vector2 pendingWheel;
    private readonly StringBuilder pendingText = new();

    // Frozen for the current frame.
    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] down = new bool[KeyCount];
    private readonly bool[] up = new bool[KeyCount];
    private readonly bool[] repeated = new bool[KeyCount];

    private readonly Dictionary<string, AxisSettings> keyAxes = new();
    private readonly Dictionary<string, Dictionary<object, float>> virtualAxes = new();
    private readonly HashSet<object> lookSuppressors = new();
    private float mouseXSmoothed, mouseYSmoothed;

    private InputState(Runtime runtime)
    {
        this.runtime = runtime;
        AddAxis(new AxisSettings("Horizontal", KeyCode.D, KeyCode.A));
        AddAxis(new AxisSettings("Vertical", KeyCode.W, KeyCode.S));
        runtime.FrameStarting += Poll;
    }

    /// <summary>The input of this runtime, created and hooked to its frame on first use.</summary>
    public static InputState For(Runtime runtime)
    {
        var existing = runtime.Services.Get<InputState>();
        if (existing != null) return existing;
        var made = new InputState(runtime);
        runtime.Services.Set(made);
        return made;
    }

    public KeyBindings Bindings { get; } = new();

    /// <summary>Mouse position in window pixels, top-left origin, y down (as the host reports it).</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>What the game asks for; the desktop host applies it.</summary>
    public bool CursorLockRequested { get; set; }

    /// <summary>
    /// Whether the host can hold the cursor now: a window without focus cannot, nor one whose grab the
    /// desktop refused. A runtime without a window always can.
    /// </summary>
    public bool CursorLockAvailable { get; set; } = true;

    /// <summary>Whether the cursor is held locked now: the game asked for it and the host could take it.</summary>
    public bool CursorLocked => CursorLockRequested && CursorLockAvailable;

    /// <summary>
    /// With the cursor free, the mouse turns the view only while the left button drags outside the UI, as a
    /// finger does on a touch screen; set this to turn it on every movement instead.
    /// </summary>
    public bool FreeCursorLook { get; set; }

    /// <summary>How quickly the smoothed "Mouse X" and "Mouse Y" follow the raw deltas, per second.</summary>
    public float MouseSmoothing { get; set; } = 20f;

    /// <summary>
    /// While a text field has the keyboard the game sees no keyboard keys; keys held when it lets go stay
    /// unseen until pressed again. The UI sets it before the frame's state is frozen.
    /// </summary>
    public bool KeyboardTakenByText { get; internal set; }

    /// <summary>Raised at the start of a frame before the raw state is frozen: the UI takes its pointer events here.</summary>
    internal event Action? BeforeSnapshot;

    /// <summary>Raised right after the frame's state is frozen: the focused text field takes its keys here.</summary>
    internal event Action? AfterSnapshot;

    // ----- written by the host -----

    /// <summary>Optional: a host that overwrites deltas each frame can call this first; it drops what is pending.</summary>
    public void BeginFrame()
    {
        pendingMouseDelta = Vector2.Zero;
        pendingWheel = Vector2.Zero;
        pendingText.Clear();
    }

    public void SetKey(KeyCode key, bool isDown)
    {
        var i = (int)key;
        if (key == KeyCode.None || physical[i] == isDown) return;
        physical[i] = isDown;
        if (isDown) pressedSince[i] = true;
        else releasedSince[i] = true;
    }

    public void PressKey(KeyCode key) => SetKey(key, true);
    public void ReleaseKey(KeyCode key) => SetKey(key, false);

    /// <summary>The host's key repeat while a key is held (for text editing: Backspace, arrows).</summary>
    public void RepeatKey(KeyCode key) => repeatedSince[(int)key] = true;

    public bool IsPhysicallyDown(KeyCode key) => physical[(int)key];

    public void SetMouseButton(int button, bool isDown) => SetKey(MouseKey(button), isDown);

    /// <summary>Movement since the last frame in pixels, y down; accumulates until the frame starts.</summary>
    public void AddMouseDelta(Vector2 delta) => pendingMouseDelta += delta;

    /// <summary>Wheel movement in notches (y positive away from the user); accumulates until the frame starts.</summary>
    public void AddWheel(Vector2 delta) => pendingWheel += delta;

    /// <summary>Moves the pointer to a window position (top-left origin) and counts the move as mouse delta.</summary>
    public void MoveMouseTo(Vector2 position)
    {
        pendingMouseDelta += position - MousePosition;
        MousePosition = position;
    }

    public void AddTypedText(string text)
    {
        foreach (var c in text)
            if (!char.IsControl(c)) pendingText.Append(c);
    }

    public void AddTypedChar(char c) { if (!char.IsControl(c)) pendingText.Append(c); }

    // ----- on-screen controls -----

    /// <summary>An on-screen button holds or lets go of a key; several controls may hold the same key.</summary>
    public void SetVirtualKey(KeyCode key, bool isDown)
    {
        var i = (int)key;
        if (isDown) { virtualCount[i]++; virtualPressedSince[i] = true; }
        else if (virtualCount[i] > 0) virtualCount[i]--;
    }

    /// <summary>An on-screen stick's contribution to an axis, kept until it sets 0 or clears it.</summary>
    public void SetVirtualAxis(string axis, object source, float value)
    {
        if (!virtualAxes.TryGetValue(axis, out var sources)) virtualAxes[axis] = sources = new Dictionary<object, float>();
        if (value == 0f) sources.Remove(source);
        else sources[source] = value;
    }

    /// <summary>While any source suppresses look, the mouse moves no "Mouse X"/"Mouse Y" (a stick is being dragged).</summary>
    public void SetLookSuppressed(object source, bool suppressed)
    {
        if (suppressed) lookSuppressors.Add(source);
        else lookSuppressors.Remove(source);
    }

    // ----- read through Input during a frame -----

    public bool GetKey(KeyCode key) => held[(int)key];
    public bool GetKeyDown(KeyCode key) => down[(int)key];
    public bool GetKeyUp(KeyCode key) => up[(int)key];

    /// <summary>Went down this frame or repeated while held (text editing).</summary>
    public bool GetKeyDownOrRepeat(KeyCode key) => down[(int)key] || repeated[(int)key];

    public bool AnyKey => held.Any(h => h);
    public bool AnyKeyDown => down.Any(d => d);

    /// <summary>Mouse movement of this frame in pixels, y up.</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel movement of this frame.</summary>
    public Vector2 WheelDelta { get; private set; }

    /// <summary>Characters typed since the last frame (none for the game while a text field has the keyboard).</summary>
    public string TypedText { get; private set; } = "";

    /// <summary>Characters typed since the last frame, for the focused text field.</summary>
    internal string TextTyped { get; private set; } = "";

    public void AddAxis(AxisSettings axis) => keyAxes[axis.Name] = axis;

    public AxisSettings? GetAxisSettings(string name) => keyAxes.GetValueOrDefault(name);

    public float GetAxis(string name) => ReadAxis(name, smoothed: true);

    public float GetAxisRaw(string name) => ReadAxis(name, smoothed: false);

    private float ReadAxis(string name, bool smoothed)
    {
        switch (name)
        {
            case "Mouse X": return smoothed ? mouseXSmoothed : MouseDelta.X;
            case "Mouse Y": return smoothed ? mouseYSmoothed : MouseDelta.Y;
        }
        if (!keyAxes.TryGetValue(name, out var axis)) throw new ArgumentException($"Input axis \"{name}\" is not set up.", nameof(name));
        var value = smoothed ? axis.Value : axis.Raw;
        if (virtualAxes.TryGetValue(name, out var sources))
            foreach (var v in sources.Values) value += v;
        return Math.Clamp(value, -1f, 1f);
    }

    // ----- UI side -----

    /// <summary>Mouse button state since the last frame, before freezing: held now, went down, went up.</summary>
    internal (bool Held, bool Pressed, bool Released) RawMouseButton(int button)
    {
        var i = (int)MouseKey(button);
        return (physical[i], pressedSince[i], releasedSince[i]);
    }

    internal Vector2 PendingWheel => pendingWheel;

    /// <summary>A press that landed on the UI: the game does not see this mouse button until it is released.</summary>
    internal void CaptureForUi(int button) => capturedByUi[(int)MouseKey(button)] = true;

    /// <summary>A scroll view took this frame's wheel: it does not switch weapons.</summary>
    internal void CaptureWheel() => wheelCaptured = true;

    // What a focused text field reads: the physical keys, whoever else is blocked from them.
    internal bool TextKeyHeld(KeyCode key) => physical[(int)key];
    internal bool TextKeyDown(KeyCode key) => textPressed[(int)key];
    internal bool TextKeyDownOrRepeat(KeyCode key) => textPressed[(int)key] || textRepeated[(int)key];

    public static KeyCode MouseKey(int button) => button switch
    {
        0 => KeyCode.Mouse0,
        1 => KeyCode.Mouse1,
        2 => KeyCode.Mouse2,
        _ => throw new ArgumentOutOfRangeException(nameof(button), "Mouse buttons are 0, 1 and 2."),
    };

    // ----- the frame -----

    private void Poll()
    {
        BeforeSnapshot?.Invoke();
        Snapshot(runtime.Clock.UnscaledDeltaTime);
        AfterSnapshot?.Invoke();
    }

    private static bool IsMouse(int key) => key >= (int)KeyCode.Mouse0 && key <= (int)KeyCode.Mouse2;

    private void Snapshot(float dt)
    {
        if (KeyboardTakenByText)
            for (var k = 1; k < KeyCount; k++)
                if (!IsMouse(k) && (physical[k] || pressedSince[k])) capturedByUi[k] = true;
        for (var k = 1; k < KeyCount; k++)
        {
            textPressed[k] = pressedSince[k];
            textRepeated[k] = repeatedSince[k];
        }

        var wheel = wheelCaptured ? Vector2.Zero : pendingWheel;
        var wheelTap = wheel != Vector2.Zero && Bindings.WheelKey != KeyCode.None;
        for (var k = 1; k < KeyCount; k++)
        {
            var key = (KeyCode)k;
            bool nowHeld = false, tapped = false;
            Add(k);
            foreach (var src in Bindings.ExtraSources(key)) Add((int)src);
            if (wheelTap && key == Bindings.WheelKey) tapped = true;
            var was = held[k];
            down[k] = !was && (nowHeld || tapped);
            up[k] = (was && !nowHeld) || (!was && tapped && !nowHeld);
            held[k] = nowHeld;

            void Add(int s)
            {
                if (capturedByUi[s]) return;
                nowHeld |= physical[s] || virtualCount[s] > 0;
                tapped |= pressedSince[s] || virtualPressedSince[s];
            }
        }
        var mouse0 = (int)KeyCode.Mouse0;
        var dragging = physical[mouse0] && !capturedByUi[mouse0];
        // A lock that was asked for but not granted leaves the pointer free: it turns the view only as a drag.
        var look = lookSuppressors.Count == 0 && (CursorLocked || FreeCursorLook || dragging);

        for (var k = 1; k < KeyCount; k++)
        {
            repeated[k] = repeatedSince[k];
            if (!physical[k]) capturedByUi[k] = false;
        }
        Array.Clear(pressedSince);
        Array.Clear(releasedSince);
        Array.Clear(repeatedSince);
        Array.Clear(virtualPressedSince);

        MouseDelta = look ? new Vector2(pendingMouseDelta.X, -pendingMouseDelta.Y) : Vector2.Zero;
        WheelDelta = wheel;
        TextTyped = pendingText.ToString();
        TypedText = KeyboardTakenByText ? "" : TextTyped;
        pendingMouseDelta = Vector2.Zero;
        pendingWheel = Vector2.Zero;
        wheelCaptured = false;
        pendingText.Clear();

        var f = Math.Clamp(dt * MouseSmoothing, 0f, 1f);
        mouseXSmoothed += (MouseDelta.X - mouseXSmoothed) * f;
        mouseYSmoothed += (MouseDelta.Y - mouseYSmoothed) * f;

        foreach (var axis in keyAxes.Values)
        {
            var target = (held[(int)axis.Positive] ? 1f : 0f) - (held[(int)axis.Negative] ? 1f : 0f);
            axis.Step(target, dt);
        }
    }
}
