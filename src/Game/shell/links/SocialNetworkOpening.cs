using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Shell.Links;

/// <summary>Opens the game's community pages; each button passes its network's web domain as the key.</summary>
public sealed class SocialNetworkOpening : Behaviour
{
    public string vk_url = GameConfig.Current.VkUrl;
    public string inst_url = GameConfig.Current.InstagramUrl;
    public string tel_url = GameConfig.Current.TelegramUrl;
    public string ytube_url = GameConfig.Current.YoutubeUrl;
    public string discord_url = GameConfig.Current.DiscordUrl;
    public string fb_url = GameConfig.Current.FacebookUrl;

    public void OpenSocialNetworkPage(string? key)
    {
        if (string.IsNullOrEmpty(key)) return;
        var (analyticsEvent, url) = Page(key);
        if (url == null) return;
        if (analyticsEvent != null) AnalyticsLogger.LogEvent(analyticsEvent);
        Application.OpenUrl(url);
    }

    // The first network whose name the key holds.
    private (string? Event, string? Url) Page(string key)
    {
        bool Has(string part) => key.Contains(part, StringComparison.OrdinalIgnoreCase);
        if (Has("vk")) return (AnalyticsEvents.OpenUrlVk, vk_url);
        if (Has("instagram")) return (AnalyticsEvents.OpenUrlInstagram, inst_url);
        if (Has("t.me") || Has("telegram")) return (null, tel_url);
        if (Has("youtube")) return (AnalyticsEvents.OpenUrlYoutube, ytube_url);
        if (Has("facebook")) return (AnalyticsEvents.OpenUrlFacebook, fb_url);
        if (Has("discord")) return (AnalyticsEvents.OpenUrlDiscord, discord_url);
        return (null, null);
    }
}
