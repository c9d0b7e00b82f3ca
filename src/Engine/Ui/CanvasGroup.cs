namespace Quillmarsh.Engine.Ui;

/// <summary>
/// Fades, disables or lets clicks through a whole subtree. Groups multiply down the hierarchy: alpha
/// multiplies, and a group that is not interactable or does not block raycasts makes everything below it so.
/// A disabled group has no effect.
/// </summary>
public sealed class CanvasGroup : Core.Behaviour
{
    private float alpha = 1f;

    public float Alpha { get => alpha; set => alpha = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f); }
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Groups above this one are not taken into account.</summary>
    public bool IgnoreParentGroups { get; set; }
}
