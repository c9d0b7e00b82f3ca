using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Engine.Localization;

/// <summary>Keeps one option of a drop-down (an "Any" entry, say) in the display language, and its caption when it is the chosen one.</summary>
public sealed class LocalizedOption : LocalizedBehaviour
{
    public Dropdown? Target { get; set; }
    public int Index { get; set; }
    public string Term { get; set; } = "";

    public override void OnLocalize()
    {
        var dropdown = Target ??= GameObject.GetComponent<Dropdown>();
        if (dropdown == null || Term.Length == 0 || Index < 0 || Index >= dropdown.Options.Count) return;
        dropdown.Options[Index] = dropdown.Options[Index] with { Text = Localizer.Instance.Get(Term) };
        dropdown.RefreshShownValue();
    }
}
