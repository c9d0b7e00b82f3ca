using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Localization;

/// <summary>A component that writes itself in the display language when shown and again on every language change while it is up.</summary>
public abstract class LocalizedBehaviour : Behaviour
{
    private Localizer? subscribed;

    /// <summary>Writes the component's text in the current language now.</summary>
    public abstract void OnLocalize();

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

    // The language may change on another thread; the text is written on the game's frame.
    private void OnLanguageChanged(string _)
    {
        if (Runtime.Current == GameObject.Runtime) OnLocalize();
        else GameObject.Runtime.SynchronizationContext.Post(_ => { if (!IsDestroyed) OnLocalize(); }, null);
    }
}
