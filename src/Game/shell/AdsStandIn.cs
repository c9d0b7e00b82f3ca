using System.Collections;
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Shell;

/// <summary>
/// Stands in for the ads mediation service: it starts in the next frame with the configured consent
/// answer, loads units after a short delay (or fails them, as a network without ads would), and shows an ad as
/// an in-game overlay with a countdown and a close button. The reward comes only when the countdown ends.
/// Every event is raised on the main thread.
/// </summary>
public sealed class AdsStandIn : Behaviour
{
    private readonly HashSet<string> loaded = new(StringComparer.Ordinal);
    private readonly List<(string Unit, float Time)> loadRequests = new();
    private GameObject? overlay;

    public event Action<int>? Initialized;
    public event Action<string>? AdLoaded;
    public event Action<string>? AdLoadFailed;
    public event Action<string>? AdDisplayed;
    public event Action<string>? AdDisplayFailed;
    public event Action<string>? AdHidden;
    public event Action<string>? RewardReceived;

    /// <summary>While set, every load fails.</summary>
    public bool FailLoads { get; set; }
    public bool? HasUserConsent { get; private set; }
    public string SdkKey { get; private set; } = "";
    /// <summary>Each load request with the unscaled time it was made.</summary>
    public IReadOnlyList<(string Unit, float Time)> LoadRequests => loadRequests;
    public bool OverlayShown => overlay is { IsDestroyed: false };
    public Button? CloseButton { get; private set; }
    public Text? CountdownText { get; private set; }

    public static AdsStandIn For(Runtime runtime) => runtime.Services.GetOrAdd(() =>
    {
        var go = new GameObject(runtime, "AdsMediation");
        GameObject.DontDestroyOnLoad(go);
        return go.AddComponent<AdsStandIn>();
    });

    public void Start(string sdkKey)
    {
        SdkKey = sdkKey;
        var consent = GameConfig.Current.AdsConsentResult;
        StartCoroutine(NextFrame(() => Initialized?.Invoke(consent)));
    }

    public void SetHasUserConsent(bool value) => HasUserConsent = value;

    public bool IsReady(string unit) => loaded.Contains(unit);

    public void Load(string unit)
    {
        loadRequests.Add((unit, Time.UnscaledTime));
        StartCoroutine(LoadAfterDelay(unit));
    }

    public void Show(string unit, bool rewarded)
    {
        if (!loaded.Remove(unit) || OverlayShown)
        {
            AdDisplayFailed?.Invoke(unit);
            return;
        }
        AdDisplayed?.Invoke(unit);
        StartCoroutine(RunOverlay(unit, rewarded));
    }

    private IEnumerator NextFrame(Action action)
    {
        yield return null;
        action();
    }

    private IEnumerator LoadAfterDelay(string unit)
    {
        yield return new WaitForSecondsRealtime(GameConfig.Current.AdLoadSeconds);
        if (FailLoads)
        {
            AdLoadFailed?.Invoke(unit);
            yield break;
        }
        loaded.Add(unit);
        AdLoaded?.Invoke(unit);
    }

    private IEnumerator RunOverlay(string unit, bool rewarded)
    {
        var canvas = UiBuilder.Canvas("AdOverlay", 1000);
        overlay = canvas.GameObject;
        GameObject.DontDestroyOnLoad(overlay);
        UiBuilder.FullScreen(canvas.Transform, "Backdrop", new Color(0f, 0f, 0f, 0.92f));
        UiBuilder.Label(canvas.Transform, "Title", "Advertisement", 40, UiBuilder.Center, new Vector2(600, 80), new Vector2(0, 80));
        CountdownText = UiBuilder.Label(canvas.Transform, "Countdown", "", 30, UiBuilder.Center, new Vector2(600, 60));
        var closed = false;
        CloseButton = UiBuilder.Button(canvas.Transform, "Close", "X", new Vector2(1f, 1f), new Vector2(64, 64), new Vector2(-48, -48));
        CloseButton.OnClick.AddListener(() => closed = true);
        var left = GameConfig.Current.AdWatchSeconds;
        var watched = false;
        while (!closed)
        {
            if (!watched)
            {
                left -= Time.UnscaledDeltaTime;
                if (left <= 0f)
                {
                    watched = true;
                    CountdownText.Value = rewarded ? "Reward earned" : "";
                    if (rewarded) RewardReceived?.Invoke(unit);
                }
                else CountdownText.Value = ((int)Math.Ceiling(left)).ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
            yield return null;
        }
        GameObject.Destroy(overlay);
        overlay = null;
        CloseButton = null;
        CountdownText = null;
        AdHidden?.Invoke(unit);
    }
}
