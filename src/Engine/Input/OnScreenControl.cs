using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Engine.Input;

/// <summary>
/// An on-screen control that the mouse (or a finger) drives through UI pointer events and that feeds the
/// same keys and axes as the keyboard. It remembers a default position that a saved layout can move it from.
/// </summary>
public abstract class OnScreenControl : Behaviour
{
    public Vector2 DefaultPosition { get; private set; }

    protected InputState State => InputState.For(GameObject.Runtime);

    protected RectTransform Rect => RectTransform.Of(GameObject);

    /// <summary>Remembers the current anchored position as the default.</summary>
    public void StoreDefaultPosition() => DefaultPosition = Rect.AnchoredPosition;

    public void RestoreDefaultPosition() => Rect.AnchoredPosition = DefaultPosition;

    protected internal override void Awake() => DefaultPosition = Rect.AnchoredPosition;
}
