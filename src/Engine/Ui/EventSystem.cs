using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Ui;

/// <summary>The current runtime's pointer and selection, the way components ask about them.</summary>
public static class EventSystem
{
    private static UiRoot Root => UiRoot.For(Runtime.Current ?? throw new InvalidOperationException("No engine runtime is current on this thread."));

    /// <summary>Whether the pointer is over a UI graphic that takes pointer events.</summary>
    public static bool IsPointerOverGameObject() => Root.IsPointerOverUi;

    public static GameObject? CurrentSelectedGameObject => Root.Selected;

    public static void SetSelectedGameObject(GameObject? go) => Root.SetSelected(go);
}
