/*
 * Turns pointer presses into a held virtual key in the shared input state. A left press sets the
 * key and stamps the current frame; Release clears it and stamps its own frame, whether the
 * pointer lifts or the object is disabled mid-press.
 */
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Engine.Input;

/// <summary>A button on screen that holds a key while pressed (jump holds Space, fire holds Mouse0...).</summary>
public sealed class OnScreenButton : OnScreenControl, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>
    /// Compared with the clock's current frame, so each edge reads true only during the frame that
    /// stamped it.
    /// </summary>
    private int downFrame = -1;
    private int upFrame = -1;

    public KeyCode Key { get; set; }

    public bool IsPressed { get; private set; }

    public bool GetButton() => IsPressed;
    public bool GetButtonDown() => downFrame == GameObject.Runtime.Clock.FrameCount;
    public bool GetButtonUp() => upFrame == GameObject.Runtime.Clock.FrameCount;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (IsPressed || eventData.Button != PointerButton.Left) return;
        IsPressed = true;
        downFrame = GameObject.Runtime.Clock.FrameCount;
        if (Key != KeyCode.None) State.SetVirtualKey(Key, true);
    }

    public void OnPointerUp(PointerEventData eventData) => Release();

    protected internal override void OnDisable() => Release();

    private void Release()
    {
        // Disabling an unpressed button must not stamp a release.
        if (!IsPressed) return;
        IsPressed = false;
        upFrame = GameObject.Runtime.Clock.FrameCount;
        if (Key != KeyCode.None) State.SetVirtualKey(Key, false);
    }
}
