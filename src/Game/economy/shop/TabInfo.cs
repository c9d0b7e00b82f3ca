using System.Numerics;
using Quillmarsh.Engine.Tweening;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Economy.Shop;

/// <summary>One tab of the shop window: it fades and slides in when opened and out when closed, once per change.</summary>
public sealed class TabInfo
{
    /// <summary>Fades the tab out (closing).</summary>
    public TweenAnimation? fadeIn;
    /// <summary>Fades the tab in (opening).</summary>
    public TweenAnimation? fadeOut;
    /// <summary>Slides the tab into place (opening).</summary>
    public TweenAnimation? moveFrom;
    /// <summary>Slides the tab away (closing); the tab is put away when it ends.</summary>
    public TweenAnimation? moveTo;
    public CanvasGroup? tabCanvasGroup;

    private bool _tabOpened;
    private bool hooked;

    public bool IsOpened => _tabOpened;

    public void Init(bool opened)
    {
        _tabOpened = opened;
        if (tabCanvasGroup == null) return;
        RectTransform.Of(tabCanvasGroup.GameObject).AnchoredPosition = Vector2.Zero;
        if (hooked || moveTo == null) return;
        hooked = true;
        moveTo.Completed += () => tabCanvasGroup.GameObject.SetActive(false);
    }

    public void Open()
    {
        if (_tabOpened || tabCanvasGroup == null) return;
        tabCanvasGroup.GameObject.SetActive(true);
        tabCanvasGroup.Alpha = 0f;
        fadeIn?.Pause();
        moveTo?.Pause();
        fadeOut?.Restart();
        moveFrom?.Restart();
        // Opened from the moment its slide in starts.
        _tabOpened = true;
    }

    public void Close()
    {
        if (!_tabOpened || tabCanvasGroup == null) return;
        _tabOpened = false;
        tabCanvasGroup.Alpha = 1f;
        fadeOut?.Pause();
        moveFrom?.Pause();
        fadeIn?.Restart();
        moveTo?.Restart();
    }
}
