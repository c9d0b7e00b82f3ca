using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Ui;

/// <summary>What the canvas groups above an object add up to.</summary>
internal readonly record struct GroupState(float Alpha, bool Interactable, bool BlocksRaycasts)
{
    public static readonly GroupState Default = new(1f, true, true);

    public GroupState With(CanvasGroup g) => g.IgnoreParentGroups
        ? new GroupState(g.Alpha, g.Interactable, g.BlocksRaycasts)
        : new GroupState(Alpha * g.Alpha, Interactable && g.Interactable, BlocksRaycasts && g.BlocksRaycasts);

    /// <summary>Adds up the enabled groups on the object and its parents.</summary>
    public static GroupState Of(GameObject go)
    {
        var chain = new List<CanvasGroup>();
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var ignore = false;
            foreach (var c in t.GameObject.Components)
                if (c is CanvasGroup g && g.IsActiveAndEnabled)
                {
                    chain.Add(g);
                    ignore |= g.IgnoreParentGroups;
                }
            if (ignore) break;
        }
        var state = Default;
        for (var i = chain.Count - 1; i >= 0; i--) state = state.With(chain[i]);
        return state;
    }
}
