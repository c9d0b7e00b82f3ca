/*
 * Holds the enabled toggles that share a choice and switches the others off when one goes on. The
 * rule that keeps the last one on is applied in Toggle.Set, which queries this class and calls
 * NotifyToggleOn.
 */
namespace Quillmarsh.Engine.Ui;

/// <summary>Keeps at most one of its toggles on (exactly one unless switching off is allowed).</summary>
public sealed class ToggleGroup : Core.Behaviour
{
    private readonly List<Toggle> toggles = new();

    public bool AllowSwitchOff { get; set; }

    internal void Add(Toggle t) { if (!toggles.Contains(t)) toggles.Add(t); }
    internal void Remove(Toggle t) => toggles.Remove(t);

    public IEnumerable<Toggle> ActiveToggles() => toggles.Where(t => t.IsOn).ToArray();

    public bool AnyTogglesOn() => toggles.Any(t => t.IsOn);

    public Toggle? GetFirstActiveToggle() => toggles.FirstOrDefault(t => t.IsOn);

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        var allow = AllowSwitchOff;
        // Without this, the last toggle on would turn itself back on.
        AllowSwitchOff = true;
        foreach (var t in toggles.ToArray())
        {
            if (sendCallback) t.IsOn = false;
            else t.SetIsOnWithoutNotify(false);
        }
        AllowSwitchOff = allow;
    }

    internal void NotifyToggleOn(Toggle on, bool sendCallback)
    {
        // Loops over a copy, since a listener may enable or disable toggles and so change the
        // list.
        foreach (var t in toggles.ToArray())
        {
            if (t == on) continue;
            if (sendCallback) t.IsOn = false;
            else t.SetIsOnWithoutNotify(false);
        }
    }

    protected internal override void Start()
    {
        // Picks the toggle that joined first and raises its event.
        if (!AllowSwitchOff && !AnyTogglesOn() && toggles.Count > 0) toggles[0].IsOn = true;
    }
}
