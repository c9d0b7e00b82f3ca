using System.Numerics;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Ui;

/// <summary>The pointer as UI handlers see it. Positions are screen pixels, origin bottom left, y up.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }
    public PointerButton Button { get; internal set; } = PointerButton.Left;

    /// <summary>Wheel movement this frame (scroll events).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The object under the pointer that took the enter event.</summary>
    public GameObject? PointerEnter { get; internal set; }

    /// <summary>The object that took the press (its down handler, or its click handler).</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The graphic's object that was hit at the press.</summary>
    public GameObject? RawPointerPress { get; internal set; }

    public GameObject? PointerDrag { get; internal set; }
    public RaycastResult? PointerCurrentRaycast { get; internal set; }
    public RaycastResult? PointerPressRaycast { get; internal set; }

    public bool Dragging { get; internal set; }
    public bool EligibleForClick { get; internal set; }

    /// <summary>A handler of the potential-drag event may clear it to start dragging at once.</summary>
    public bool UseDragThreshold { get; set; } = true;

    public int ClickCount { get; internal set; }
    public float ClickTime { get; internal set; }

    /// <summary>A handler may mark the event used; the engine does not read it.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void Reset() => Used = false;
}
