namespace Quillmarsh.Game.Shell;

/// <summary>Event names of the general screens; a name ending in "_" takes an identifier after it.</summary>
public static class AnalyticsEvents
{
    public const string OpenCommunityPage = "open_community_page";
    public const string OpenUrlVk = "open_url_vk";
    public const string OpenUrlYoutube = "open_url_youtube";
    public const string OpenUrlInstagram = "open_url_instagram";
    public const string OpenUrlDiscord = "open_url_discord";
    public const string OpenUrlFacebook = "open_url_facebook";
    public const string OpenCase = "open_case_";
    public const string SecretWeaponDropped = "secret_weapon_dropped";
    public const string CreateServer = "create_server";
    public const string CreateServerMode = "create_server_mode_";
    public const string CreateServerMap = "create_server_map_";
    public const string OpenVideoPage = "open_video_page";
    public const string GdprAccept = "gdpr_accept";
    public const string GdprRejected = "gdpr_rejected";
    public const string GdprAgreementAccepted = "gdpr_agr_accepted";
    public const string GetDefaultReward = "get_default_reward";
    public const string GetBonusReward = "get_bonus_reward";
    public const string WarningShown = "warning_shown";

    /// <summary>"click_top1_title" to "click_top6_title".</summary>
    public static string ClickTopTitle(int place) => "click_top" + place + "_title";

    /// <summary>"open_top1_video" to "open_top6_video".</summary>
    public static string OpenTopVideo(int place) => "open_top" + place + "_video";
}
