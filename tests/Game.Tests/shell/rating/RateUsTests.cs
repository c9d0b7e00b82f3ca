/*
 * Checks when the rating prompt is offered and what its buttons leave behind in preferences,
 * analytics, opened pages and the cloud. The date rule is tested as a plain function over a table
 * of cases. The window tests build the prompt alone through Prompt, press or call it, and step
 * frames because the window is destroyed later than the press. The last test runs a whole device
 * against a cloud service, where the local launch count is checked first and the stored rating
 * after it.
 */
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Engine.Storage;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Shell.Rating;

namespace Quillmarsh.Game.Tests.Shell.Rating;

public class RateUsTests
{
    /// <summary>
    /// Uses the formatter of the code under test, so the cases do not depend on how a date is
    /// written.
    /// </summary>
    private static string Day(int year, int month, int day) => RateUsCheck.FormatDate(new DateTime(year, month, day));

    /// <summary>
    /// Four to 999999 launches allow the prompt; 3 is too few and 1000000 is refused. After a "not
    /// now" on 10 May, 11 May at 23:59 is still too early and 12 May is allowed. The month and year
    /// changes catch a comparison of day numbers: from 10 January to 5 February those give -5,
    /// though 26 days have passed. Text that cannot be read in the stored format, including a date
    /// written another way, counts as no refusal.
    /// </summary>
    public static TheoryData<int, string?, DateTime, bool> Conditions() => new()
    {
        // launches, stored "not now", today, offered
        { 1, null, new(2026, 5, 10), false },
        { 3, null, new(2026, 5, 10), false },
        { 4, null, new(2026, 5, 10), true },
        { 999999, null, new(2026, 5, 10), true },
        { 1000000, null, new(2026, 5, 10), false },
        { 4, Day(2026, 5, 10), new(2026, 5, 10), false },
        { 4, Day(2026, 5, 10), new(2026, 5, 11, 23, 59, 0), false },
        { 4, Day(2026, 5, 10), new(2026, 5, 12), true },
        { 4, Day(2026, 5, 30), new(2026, 6, 1), true },
        { 4, Day(2026, 12, 31), new(2027, 1, 2), true },
        { 4, Day(2026, 1, 10), new(2026, 2, 11), true },
        { 4, Day(2026, 1, 10), new(2026, 2, 5), true },
        { 4, "not a date", new(2026, 5, 10), true },
        { 4, "10.05.2026 00:00:00", new(2026, 5, 10), true },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void The_prompt_is_offered_from_the_fourth_launch_and_two_days_after_a_not_now(int launches, string? notNow, DateTime today, bool offered) =>
        Assert.Equal(offered, RateUsCheck.ConditionsHold(launches, notNow, today));

    /// <summary>
    /// The caller owns the returned host and must dispose it. A frame lasts 0.05 seconds, so a few
    /// steps cover the window's closing delay.
    /// </summary>
    private static (HeadlessHost Host, RateUs Window) Prompt()
    {
        var host = new HeadlessHost(1f / 20f);
        var window = host.Runtime.Build(() =>
        {
            // Submitting a rating thanks the player in a small message, so the message windows are
            // built along with the prompt.
            MessageWindowsBuilder.Build();
            var canvas = UiBuilder.Canvas("Lobby");
            var w = RateUsWindowBuilder.Window();
            w.Transform.SetParent(canvas.Transform, false);
            return w.GetComponent<RateUs>()!;
        });
        host.Step();
        return (host, window);
    }

    [Fact]
    public void Submit_waits_for_a_star()
    {
        var (host, window) = Prompt();
        using var _ = host;
        // Five is an ordinary count, so finding it unchanged later shows that no rating was
        // recorded.
        Prefs.SetInt(GameStart.LaunchesCountKey, 5);
        Assert.False(window.submitButton!.Interactable);

        // A direct call gets past the disabled button, so Submit itself has to refuse while no
        // star is chosen.
        window.Submit();
        host.Step();

        Assert.Equal(5, Prefs.GetInt(GameStart.LaunchesCountKey));
        Assert.Empty(AnalyticsLogger.ReadEvents());
        Assert.False(window.IsDestroyed);
    }

    [Fact]
    public void Three_stars_colour_three_thank_the_player_and_open_no_store()
    {
        var (host, window) = Prompt();
        using var _ = host;
        // Stars count from zero, so entering index 2 colours indexes 0 to 2 and means a rating of
        // three. Hovering is enough to choose; no click is needed.
        window.stars[2].GetComponent<RateUsStar>()!.OnPointerEnter(new PointerEventData());

        Assert.Equal([RateUs.SelectedColor, RateUs.SelectedColor, RateUs.SelectedColor, RateUs.UnselectedColor, RateUs.UnselectedColor],
            window.stars.Select(s => s.Color));
        Assert.True(window.submitButton!.Interactable);

        window.submitButton.OnClick.Invoke();
        host.Step();

        Assert.Equal(Localizer.Instance.Get("WARNING/thanks"), GameObject.FindObjectOfType<SmallMessage>()!.Text);
        Assert.Equal(["rate_us_submit_3_stars"], AnalyticsLogger.ReadEvents());
        // The launch count doubles as the record of a rating: submitting overwrites it with
        // RatedLaunches.
        Assert.Equal(RateUsCheck.RatedLaunches, Prefs.GetInt(GameStart.LaunchesCountKey));
        Assert.Empty(host.Application.OpenedUrls);
        Assert.True(window.IsDestroyed);
    }

    [Fact]
    public void Five_stars_open_the_store_page_and_close_shortly_after()
    {
        var (host, window) = Prompt();
        using var _ = host;
        // SetRating takes the index of the star, so 4 stands for five stars.
        window.SetRating(4);
        window.Submit();

        // The page is opened within Submit, before any frame has run.
        Assert.Equal([GameConstants.GetStoreLink()], host.Application.OpenedUrls);
        // The window outlives the first frame, at 0.05 seconds, and is gone after four, at 0.2
        // seconds. With fewer stars it is already gone after one.
        host.Step();
        Assert.False(window.IsDestroyed);
        host.Step(3);
        Assert.True(window.IsDestroyed);
    }

    [Fact]
    public void Not_now_remembers_today_and_closes()
    {
        var (host, window) = Prompt();
        using var _ = host;
        window.notNowBtn!.OnClick.Invoke();
        host.Step();

        Assert.Equal(RateUsCheck.FormatDate(DateTime.Today), Prefs.GetString(RateUsCheck.NotNowKey));
        // The stored text is fed back into the rule, which proves that it can be read again: one
        // day later is still too soon, even with four launches.
        Assert.False(RateUsCheck.ConditionsHold(4, Prefs.GetString(RateUsCheck.NotNowKey), DateTime.Today.AddDays(1)));
        Assert.Equal(["rate_us_click_not_now"], AnalyticsLogger.ReadEvents());
        Assert.True(window.IsDestroyed);
    }

    [Fact]
    public async Task After_a_rating_in_the_cloud_the_prompt_never_shows_again()
    {
        await using var cloud = await CloudServiceFixture.Start();
        using var device = new GameDevice(cloud.BaseUrl);
        device.ChooseAnonymous();
        device.ReachLobby();
        var check = GameObject.FindObjectOfType<RateUsCheck>()!;
        var id = GameSystem.Account!.PlayerId;

        // Three launches fail the local rule, so the check ends before it asks the cloud and no
        // read is pending.
        Prefs.SetInt(GameStart.LaunchesCountKey, 3);
        RateUsCheck.RaiseRateUsChecking();
        Assert.Null(check.PendingRead);

        Prefs.SetInt(GameStart.LaunchesCountKey, 4);
        RateUsCheck.RaiseRateUsChecking();
        // The prompt appears after the cloud read has finished, so frames are driven until it is
        // visible. The long message prints the state of the read for a run that times out.
        Assert.True(Drive.Until(device.Host, () => check.Shown is { ActiveInHierarchy: true }), $"read: {check.PendingRead?.Status} {check.PendingRead?.Exception} {GameObject.FindObjectOfType<RateUs>()} {check.IsDestroyed}");
        var window = check.Shown!.GetComponent<RateUs>()!;
        // Index 2 is the third star, and the cloud must hold 3, the number of stars and not the
        // index.
        window.SetRating(2);
        window.Submit();
        var stored = Drive.Until(device.Host, () => (int?)cloud.Read($"give_a_star/{id}") == 3);
        Assert.True(stored, $"{cloud.Read("give_a_star")?.ToJsonString()} {id} {GameSystem.DatabaseRoot}");
        // Closed at the end of the frame after the press, which the stored rating may come before.
        Assert.True(Drive.Until(device.Host, () => GameObject.FindObjectOfType<RateUs>() == null), "the prompt stays open");

        // Another device of the account: its launch count allows the prompt, the cloud does not.
        Prefs.SetInt(GameStart.LaunchesCountKey, 4);
        // Rating replaced the local count, so it was set back to 4. Otherwise the local rule would
        // refuse and the cloud's answer would go untested.
        RateUsCheck.RaiseRateUsChecking();
        Assert.True(Drive.Until(device.Host, () => check.PendingRead!.IsCompleted));
        // Three more frames give a prompt that was wrongly allowed the time to appear.
        device.Host.Step(3);
        Assert.Null(GameObject.FindObjectOfType<RateUs>());
    }
}
