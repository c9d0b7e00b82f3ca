using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Storage;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Shell.Links;

namespace Quillmarsh.Game.Tests.Shell.Links;

public sealed class LinksTests : IDisposable
{
    private readonly HeadlessHost host = new(1f / 20f);

    public void Dispose() => host.Dispose();

    private IReadOnlyList<string> Opened => host.Application.OpenedUrls;

    private Button ButtonNamed(string name) =>
        GameObject.FindObjectsOfType<Button>(includeInactive: true).Single(b => b.GameObject.Name == name);

    [Theory]
    [InlineData("vk.com", "https://vk.com/quillmarsh", "open_url_vk")]
    [InlineData("instagram.com", "https://www.instagram.com/quillmarsh", "open_url_instagram")]
    [InlineData("t.me", "https://t.me/quillmarsh", null)]
    [InlineData("youtube.com", "https://www.youtube.com/@quillmarsh", "open_url_youtube")]
    [InlineData("facebook.com", "https://www.facebook.com/quillmarsh", "open_url_facebook")]
    [InlineData("discord.gg", "https://discord.gg/quillmarsh", "open_url_discord")]
    public void Each_community_button_opens_its_page_and_reports_the_visit(string domain, string url, string? analyticsEvent)
    {
        host.Runtime.Build(() => LinksBuilder.Build(UiBuilder.Canvas("Lobby").Transform, UiBuilder.Center, default));
        host.Step();

        ButtonNamed("Open_" + domain).OnClick.Invoke();

        Assert.Equal([url], Opened);
        Assert.Equal(analyticsEvent == null ? [] : [analyticsEvent], AnalyticsLogger.ReadEvents());
    }

    [Theory]
    [InlineData("")]
    [InlineData("example.org")]
    public void An_empty_or_unknown_key_opens_nothing(string key)
    {
        var social = host.Runtime.Build(() => new GameObject("Links").AddComponent<SocialNetworkOpening>());
        social.OpenSocialNetworkPage(key);
        Assert.Empty(Opened);
        Assert.Empty(AnalyticsLogger.ReadEvents());
    }

    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    [InlineData(10)]
    public void Outside_consent_regions_the_privacy_link_opens_the_privacy_page(int? adsInitResult)
    {
        if (adsInitResult is { } r) Prefs.SetInt(GameConstants.AdsInitResultKey, r);
        host.Runtime.Build(() => LinksBuilder.Build(UiBuilder.Canvas("Lobby").Transform, UiBuilder.Center, default));
        host.Step();

        ButtonNamed("PrivacyPolicy").OnClick.Invoke();

        Assert.Equal([GameConfig.Current.PrivacyPageUrl], Opened);
        Assert.Null(GameObject.FindObjectOfType<GDPRWindow>());
    }

    [Fact]
    public void In_a_consent_region_the_link_reopens_the_consent_window_and_accepting_closes_it()
    {
        Prefs.SetInt(GameConstants.AdsInitResultKey, 1);
        var canvas = host.Runtime.Build(() =>
        {
            var c = UiBuilder.Canvas("Lobby");
            LinksBuilder.Build(c.Transform, UiBuilder.Center, default);
            return c;
        });
        host.Step();

        ButtonNamed("PrivacyPolicy").OnClick.Invoke();
        var window = GameObject.FindObjectOfType<GDPRWindow>()!;
        Assert.True(window.IsShown);
        Assert.Same(canvas.Transform, window.Transform.Parent);
        Assert.Empty(Opened);

        window.acceptGDPRButton!.OnClick.Invoke();
        host.Step();
        Assert.True(AdsStandIn.For(host.Runtime).HasUserConsent);
        Assert.Null(GameObject.FindObjectOfType<GDPRWindow>());
    }

    [Fact]
    public void The_link_lights_up_under_the_pointer()
    {
        var privacy = host.Runtime.Build(() => LinksBuilder.Build(UiBuilder.Canvas("Lobby").Transform, UiBuilder.Center, default))
            .GameObject.GetComponentInChildren<PrivacyPolicySettings>()!;
        privacy.OnPointerEnter(new PointerEventData());
        Assert.Equal(privacy.highlightColor, privacy.mainText!.Color);
        Assert.Equal(privacy.highlightColor, privacy.underLine!.Color);
        privacy.OnPointerExit(new PointerEventData());
        Assert.Equal(Color.White, privacy.underLine.Color);
    }

    [Fact]
    public void The_start_screens_terms_open_the_terms_and_the_policy_the_privacy_page()
    {
        var start = host.Runtime.Build(() =>
        {
            var gdpr = new GameObject("GDPRWindow").AddComponent<GDPRWindow>();
            gdpr.acceptGDPRButton = new GameObject("Accept").AddComponent<Button>();
            gdpr.openTermsOfServiceButton = new GameObject("Terms").AddComponent<Button>();
            gdpr.openPrivacyPolicyButton = new GameObject("Privacy").AddComponent<Button>();
            var s = new GameObject("GameStart").AddComponent<GameStart>();
            s.gdprWindow = gdpr;
            return s;
        });
        host.Step(2);

        start.gdprWindow!.openTermsOfServiceButton!.OnClick.Invoke();
        start.gdprWindow.openPrivacyPolicyButton!.OnClick.Invoke();
        start.OpenTermsOfService();
        start.OpenPrivacyPolice();

        var c = GameConfig.Current;
        Assert.Equal([c.TermsOfServiceUrl, c.PrivacyPageUrl, c.TermsOfServiceUrl, c.PrivacyPageUrl], Opened);
    }

    [Fact]
    public void The_privacy_panels_accept_stores_consent_hides_the_panel_and_reports_it()
    {
        var start = host.Runtime.Build(() =>
        {
            var s = new GameObject("GameStart").AddComponent<GameStart>();
            s.privacy = new GameObject("Privacy");
            return s;
        });
        start.Accepting();
        Assert.Equal("accept", Prefs.GetString(GameConstants.ConsentKey));
        Assert.False(start.privacy!.ActiveSelf);
        Assert.Contains(AnalyticsEvents.GdprAgreementAccepted, AnalyticsLogger.ReadEvents());
        start.QuiteGame();
        Assert.True(host.Application.QuitRequested);
    }

    [Fact]
    public void Permissions_are_granted_on_the_desktop()
    {
        string? granted = null;
        PermissionsHelper.RequestPermission("android.permission.CAMERA", p => granted = p, _ => Assert.Fail("denied"));
        Assert.True(PermissionsHelper.IsGranted("android.permission.CAMERA"));
        Assert.Equal("android.permission.CAMERA", granted);
    }

    [Fact]
    public void A_failed_picture_download_still_reports_with_the_placeholder()
    {
        (string Key, Engine.Rendering.Texture2D Texture)? reported = null;
        var loader = host.Runtime.Build(() =>
        {
            var holder = new GameObject("Host").AddComponent<PrivacyPolicySettings>();
            return new WebTextureLoader("avatar-7", "http://127.0.0.1:1/none.png", (k, t) => reported = (k, t), holder);
        });
        // The refused connection comes back on a pool thread, which a loaded machine may take a while to run.
        Assert.True(Drive.Until(host, () => loader.loaded));
        Assert.Equal("avatar-7", reported!.Value.Key);
        Assert.Same(loader.texture, reported.Value.Texture);
        Assert.Equal(WebTextureLoader.PlaceholderSize, loader.texture.Width);
    }
}
