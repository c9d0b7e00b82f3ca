using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Engine.Storage;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Shell.Rating;

/// <summary>The rating prompt: five stars, "not now" and submit. Four or five stars lead to the store page.</summary>
public sealed class RateUs : Behaviour
{
    public static readonly Color UnselectedColor = new(214f / 255f, 214f / 255f, 214f / 255f, 1f);
    public static readonly Color SelectedColor = new(112f / 255f, 192f / 255f, 1f, 1f);

    public Image[] stars = [];
    public Button? notNowBtn;
    public Button? submitButton;

    public int rating { get; private set; }

    protected override void Awake()
    {
        // A rating needs a star: submit stays unusable until one is touched.
        if (submitButton != null) submitButton.Interactable = false;
    }

    protected override void Start()
    {
        notNowBtn?.OnClick.AddListener(NotNow);
        submitButton?.OnClick.AddListener(Submit);
    }

    public void SetRating(int index)
    {
        if (index < 0 || index >= stars.Length) return;
        rating = index + 1;
        for (var i = 0; i < stars.Length; i++) stars[i].Color = i <= index ? SelectedColor : UnselectedColor;
        if (submitButton != null) submitButton.Interactable = true;
    }

    public void NotNow()
    {
        Prefs.SetString(RateUsCheck.NotNowKey, RateUsCheck.FormatDate(DateTime.Today));
        Prefs.Save();
        AnalyticsLogger.LogEvent("rate_us_click_not_now");
        GameObject.Destroy(GameObject);
    }

    public void Submit()
    {
        if (rating < 1) return;
        Prefs.SetInt(GameStart.LaunchesCountKey, RateUsCheck.RatedLaunches);
        Prefs.Save();
        AnalyticsLogger.LogEvent("rate_us_submit_" + rating.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_stars");
        if (GameSystem.DatabaseRoot is { } root && GameSystem.Account?.PlayerId is { Length: > 0 } id)
        {
            root.Child(RateUsCheck.RatingsPath).UpdateChildrenAsync(new Dictionary<string, object?> { [id] = rating })
                .ContinueWith(t => DebugLog.Log("rate us: the rating was not stored: " + t.Exception?.GetBaseException().Message),
                    TaskContinuationOptions.OnlyOnFaulted);
        }
        if (rating >= 4)
        {
            Application.OpenUrl(GameConstants.GetStoreLink());
            GameObject.Destroy(GameObject, 0.1f);
        }
        else
        {
            SmallMessage.Show?.Invoke(Localizer.Instance.Get("WARNING/thanks"));
            GameObject.Destroy(GameObject);
        }
    }
}
