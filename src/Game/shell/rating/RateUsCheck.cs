using System.Collections;
using System.Globalization;
using Quillmarsh.Engine.Assets;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Storage;
using Quillmarsh.Game.Shell.Loading;

namespace Quillmarsh.Game.Shell.Rating;

/// <summary>
/// Decides after a collected match reward whether to ask for a rating: from the fourth launch on, not on the
/// day of a "not now" nor the day after, and never once the player has rated on any device.
/// </summary>
public sealed class RateUsCheck : Behaviour
{
    public const string NotNowKey = "rate_us_not_now";
    public const string RatingsPath = "give_a_star";
    public const int RatedLaunches = 1000000;
    public const string WindowKey = "RateUsWindow";

    public AssetReference rateUsWindow = new(WindowKey);
    public Transform? rootCanvas;
    /// <summary>Today's date (the device's).</summary>
    public Func<DateTime> today = () => DateTime.Today;

    /// <summary>The last read of the player's rating and what followed it.</summary>
    public Task? PendingRead { get; private set; }

    /// <summary>The window shown last, while it lives.</summary>
    public GameObject? Shown { get; private set; }

    public static event Action? RateUsChecking
    {
        add { if (Runtime.Current is { } r) RateUsEvents.For(r).Checking += value; }
        remove { if (Runtime.Current is { } r) RateUsEvents.For(r).Checking -= value; }
    }

    /// <summary>Asks every live check whether to offer the prompt.</summary>
    public static void RaiseRateUsChecking()
    {
        if (Runtime.Current is { } r) RateUsEvents.For(r).Raise();
    }

    protected override void Start() => RateUsEvents.For(GameObject.Runtime).Checking += CheckAndOffer;

    protected override void OnDestroy() => RateUsEvents.For(GameObject.Runtime).Checking -= CheckAndOffer;

    /// <summary>Whether the stored launch count and "not now" date let the prompt show today.</summary>
    public static bool ConditionsHold(int launches, string? notNow, DateTime today)
    {
        if (launches < 4 || launches > RatedLaunches - 1) return false;
        if (notNow == null) return true;
        // Whole dates, so a "not now" at the end of a month is outlived like any other.
        if (!TryParseDate(notNow, out var date)) return true;
        return (today.Date - date.Date).TotalDays > 1;
    }

    public static string FormatDate(DateTime date) => date.Date.ToString("O", CultureInfo.InvariantCulture);

    private static bool TryParseDate(string text, out DateTime date) =>
        DateTime.TryParseExact(text, "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out date);

    public void CheckAndOffer()
    {
        var notNow = Prefs.HasKey(NotNowKey) ? Prefs.GetString(NotNowKey) : null;
        if (!ConditionsHold(Prefs.GetInt(GameStart.LaunchesCountKey, 0), notNow, today())) return;
        var root = GameSystem.DatabaseRoot;
        var id = GameSystem.Account?.PlayerId;
        var dispatcher = Dispatcher.Instance;
        if (root == null || string.IsNullOrEmpty(id) || dispatcher == null) return;
        PendingRead = root.Child(RatingsPath).Child(id).GetAsync().ContinueWith(read =>
        {
            if (!read.IsCompletedSuccessfully)
            {
                DebugLog.Log("rate us: the rating could not be read: " + read.Exception?.GetBaseException().Message);
                return;
            }
            if (string.IsNullOrEmpty(read.Result.RawJson) || read.Result.RawJson == "null") dispatcher.Enqueue(ShowWindow);
        }, TaskScheduler.Default);
    }

    public void ShowWindow()
    {
        if (IsDestroyed) return;
        StartCoroutine(ShowRoutine());
    }

    private IEnumerator ShowRoutine()
    {
        var handle = rateUsWindow.InstantiateAsync(rootCanvas);
        yield return new WaitUntil(() => handle.IsDone);
        if (handle.Result is not { } instance) yield break;
        instance.SetActive(false);
        var notifier = instance.AddComponent<NotifyOnDestroy>();
        notifier.Asset = rateUsWindow;
        notifier.Destroyed += ReleaseWindow;
        yield return null;
        yield return null;
        instance.SetActive(true);
        Shown = instance;
    }

    public static void ReleaseWindow(AssetReference? reference, NotifyOnDestroy notifier)
    {
        if (reference == null) return;
        reference.ReleaseInstance(notifier.GameObject);
        if (reference.IsValid()) reference.ReleaseAsset();
    }
}
