using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Input;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Shell;

/// <summary>
/// Escape presses the back or close button of the screen on top, the way a desktop player closes a window.
/// A text field that has the keyboard keeps its Escape; the button must be shown and interactable.
/// </summary>
public sealed class BackOnEscape : Behaviour
{
    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape)) return;
        Top()?.OnClick.Invoke();
    }

    /// <summary>The marked button drawn last: on the highest canvas, then last in drawing order.</summary>
    public static Button? Top()
    {
        Button? top = null;
        IReadOnlyList<int>? topOrder = null;
        foreach (var mark in GameObject.FindObjectsOfType<EscapeButton>())
        {
            if (mark.GameObject.GetComponent<Button>() is not { } button || !button.IsInteractable() || !mark.GameObject.ActiveInHierarchy) continue;
            var order = DrawOrder(mark.Transform);
            if (topOrder == null || Compare(order, topOrder) > 0) (top, topOrder) = (button, order);
        }
        return top;
    }

    // The root canvas's sorting order, then the sibling indices from the root down.
    private static List<int> DrawOrder(Transform t)
    {
        var path = new List<int>();
        var sorting = 0;
        for (var at = t; at != null; at = at.Parent)
        {
            path.Add(at.SiblingIndex);
            if (at.GameObject.GetComponent<Canvas>() is { IsRootCanvas: true } canvas) sorting = canvas.SortingOrder;
        }
        path.Add(sorting);
        path.Reverse();
        return path;
    }

    private static int Compare(IReadOnlyList<int> a, IReadOnlyList<int> b)
    {
        for (var i = 0; i < Math.Min(a.Count, b.Count); i++)
            if (a[i] != b[i]) return a[i].CompareTo(b[i]);
        return a.Count.CompareTo(b.Count);
    }
}
