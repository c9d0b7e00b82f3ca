using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Engine.Localization;

/// <summary>Keeps one option of a drop-down (an "Any" entry, say) in the display language, and its caption when it is the chosen one.</summary>
public sealed class LocalizedOption : Behaviour
{
    private Localizer? subscribed;

    public Dropdown? Target { get; set; }
    public int Index { get; set; }
    public string Term { get; set; } = "";

    public void OnLocalize()
    {
        var dropdown = Target ??= GameObject.GetComponent<Dropdown>();
        if (dropdown == null || Term.Length == 0 || Index < 0 || Index >= dropdown.Options.Count) return;
        dropdown.Options[Index] = dropdown.Options[Index] with { Text = Localizer.Instance.Get(Term) };
        dropdown.RefreshShownValue();
    }

    protected internal override void OnEnable()
    {
        subscribed = Localizer.Instance;
        subscribed.LanguageChanged += OnLanguageChanged;
        OnLocalize();
    }

    protected internal override void OnDisable()
    {
        if (subscribed != null) subscribed.LanguageChanged -= OnLanguageChanged;
        subscribed = null;
    }

    private void OnLanguageChanged(string _)
    {
        if (Runtime.Current == GameObject.Runtime) OnLocalize();
        else GameObject.Runtime.SynchronizationContext.Post(_ => { if (!IsDestroyed) OnLocalize(); }, null);
    }
}
