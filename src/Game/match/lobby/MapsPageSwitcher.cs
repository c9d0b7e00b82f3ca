using System.Globalization;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Tweening;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Match;

/// <summary>
/// Pages the creation form's map tiles, nine to a page: the tiles dim, the page changes, they light up
/// again. Shown only for a mode with more than nine maps.
/// </summary>
public sealed class MapsPageSwitcher
{
    public const int MapsPerPage = 9;

    public GameObject? panel;
    public Text? pageView;
    public Button? switchLeft;
    public Button? switchRight;
    public AnimationCurve? hideCurve;
    public AnimationCurve? showCurve;
    public float switchPageDuration = 0.2f;
    public Image? mapsPointer;

    private List<MapPreview> _mapViews = [];
    private Sequence? _switchPageSequence;
    private ModeConfig? _currentConfig;
    private RectTransform? _mapsPointerTransform;
    private int _pagesCount;
    private int _currentPage;
    private int _mapsCount;

    public ObservableValue<int> CurrentPage { get; private set; } = new(-1);

    public int PagesCount => _pagesCount;
    public int PageShown => _currentPage;
    public string PageText => pageView?.Value ?? "";
    public bool IsSwitching => _switchPageSequence is { IsActive: true, IsComplete: false };

    public void Init(List<MapPreview> tiles, Action<int> pageObserver) => InitSwitcher(tiles, pageObserver);

    public void InitSwitcher(List<MapPreview> tiles, Action<int> pageObserver)
    {
        _mapViews = tiles;
        _mapsPointerTransform = mapsPointer?.RectTransform;
        switchLeft?.OnClick.AddListener(PreviousMapsPage);
        switchRight?.OnClick.AddListener(NextMapsPage);
        CurrentPage = new ObservableValue<int>(-1);
        CurrentPage.Changed += pageObserver;
    }

    public void SetConfig(ModeConfig? config)
    {
        if (config == _currentConfig) return;
        _currentConfig = config;
        CurrentPage.Value = -1;
        _currentPage = 0;
        if (config == null || config.modeMaps.Count <= MapsPerPage)
        {
            panel?.SetActive(false);
            return;
        }
        panel?.SetActive(true);
        _mapsCount = config.modeMaps.Count;
        _pagesCount = (_mapsCount + MapsPerPage - 1) / MapsPerPage;
        WritePageText();
    }

    private void WritePageText()
    {
        if (pageView != null) pageView.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", _currentPage + 1, _pagesCount);
    }

    public void PreviousMapsPage()
    {
        if (_pagesCount == 0) return;
        _currentPage = _currentPage - 1 < 0 ? _pagesCount - 1 : _currentPage - 1;
        SwitchPage();
        WritePageText();
    }

    public void NextMapsPage()
    {
        if (_pagesCount == 0) return;
        _currentPage = _currentPage + 1 >= _pagesCount ? 0 : _currentPage + 1;
        SwitchPage();
        WritePageText();
    }

    private void SwitchPage()
    {
        _switchPageSequence?.Kill();
        var hide = Tweens.Sequence();
        _switchPageSequence = hide;
        if (mapsPointer != null) hide.Join(Eased(mapsPointer.TweenFade(0f, switchPageDuration), hideCurve));
        foreach (var tile in _mapViews.Where(t => t.IsActive))
            foreach (var fade in new[] { tile.FadeIcon(0.1f, switchPageDuration), tile.FadeName(0.1f, switchPageDuration), tile.FadeBackground(0.1f, switchPageDuration) })
                if (fade != null) hide.Join(Eased(fade, hideCurve));
        // An empty sequence still runs for the switch's length, so the page always changes after it.
        if (hide.Count == 0) hide.AppendInterval(switchPageDuration);
        hide.OnComplete(() =>
        {
            if (_switchPageSequence != hide) return;
            CurrentPage.Value = _currentPage;
            var show = Tweens.Sequence();
            _switchPageSequence = show;
            if (mapsPointer != null) show.Join(Eased(mapsPointer.TweenFade(1f, switchPageDuration), showCurve));
            if (_mapsPointerTransform != null && _mapViews.Count > 0) _mapsPointerTransform.AnchoredPosition = _mapViews[0].IconPosition;
            for (var i = 0; i < MapsPerPage && i < _mapViews.Count; i++)
            {
                if (_currentPage * MapsPerPage + i >= _mapsCount) break;
                var tile = _mapViews[i];
                foreach (var fade in new[] { tile.FadeIcon(1f, switchPageDuration), tile.FadeName(1f, switchPageDuration), tile.FadeBackground(1f, switchPageDuration) })
                    if (fade != null) show.Join(Eased(fade, showCurve));
            }
            show.Play();
        });
        hide.Play();
    }

    private static Tween Eased(Tween tween, AnimationCurve? curve) => curve == null ? tween : tween.SetEase(curve);
}
