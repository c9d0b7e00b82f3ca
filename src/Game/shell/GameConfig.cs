using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Shell;

/// <summary>
/// Addresses and obfuscation keys the game is built with. They are settings, so an operator can change
/// them; the keys only keep casual readers out of local files and are no protection.
/// </summary>
public sealed record GameConfig
{
    /// <summary>Keys the settings file's text cipher (22 lowercase letters and digits).</summary>
    public string SettingsCipherKey { get; init; } = "k3v9q2m7x1w8r4t6z0n5pb";
    /// <summary>Keys the bonus-ads file's cipher.</summary>
    public string BonusAdsKey { get; init; } = "b7n2x5q8w1e4r9t3y6u0io";
    /// <summary>Keys the touch-control layout file's cipher, after the player's id.</summary>
    public string LayoutKey { get; init; } = "l4y0u7t2k9e1y8s3c5r6ez";
    /// <summary>Follows the player's id in the touch-control layout file's name.</summary>
    public string LayoutFileNamePart { get; init; } = "gameplaybuttonslayout24x";
    /// <summary>Salt of the local owned-skins file's name.</summary>
    public string SkinsFileSalt { get; init; } = "m4kq9zt2vb7xw1nc8hr5ya3dj6lp0sue";
    /// <summary>The fixed texts around the device and player ids in the owned-skins file's cipher key.</summary>
    public string SkinsKeyPrefix { get; init; } = "Q27";
    public string SkinsKeySuffix { get; init; } = "4815162342";

    /// <summary>The publisher's privacy page, opened from the consent window.</summary>
    public string PrivacyPageUrl { get; init; } = "https://lanternforge.example/privacy";
    public string TermsOfServiceUrl { get; init; } = "https://lanternforge.example/terms";
    /// <summary>The game's community pages.</summary>
    public string VkUrl { get; init; } = "https://vk.com/quillmarsh";
    public string InstagramUrl { get; init; } = "https://www.instagram.com/quillmarsh";
    public string TelegramUrl { get; init; } = "https://t.me/quillmarsh";
    public string YoutubeUrl { get; init; } = "https://www.youtube.com/@quillmarsh";
    public string DiscordUrl { get; init; } = "https://discord.gg/quillmarsh";
    public string FacebookUrl { get; init; } = "https://www.facebook.com/quillmarsh";
    /// <summary>The avatar shown when an account has none; empty means the cloud service's own default picture.</summary>
    public string DefaultAvatarUrl { get; init; } = "";

    /// <summary>A video's preview picture; {0} is the video id.</summary>
    public string VideoPreviewUrl { get; init; } = "https://i.ytimg.com/vi/{0}/sddefault.jpg";

    /// <summary>A video's watch page; {0} is the video id.</summary>
    public string VideoWatchUrl { get; init; } = "https://www.youtube.com/watch?v={0}";

    /// <summary>Takes the phone build's branches (the consent window at start); the desktop build never does.</summary>
    public bool IsAndroid { get; init; }

    /// <summary>Shows the on-screen touch controls in a match; a desktop player has the keyboard and mouse instead.</summary>
    public bool TouchControls { get; init; }

    /// <summary>The consent answer the ads stand-in reports: 1 applies, 0 does not apply, -1 unknown.</summary>
    public int AdsConsentResult { get; init; }
    /// <summary>Seconds the ads stand-in takes to load a unit.</summary>
    public float AdLoadSeconds { get; init; } = 1f;
    /// <summary>Seconds an ad overlay counts down before its reward.</summary>
    public float AdWatchSeconds { get; init; } = 5f;

    /// <summary>The configuration of the running game, or the defaults when none was registered.</summary>
    public static GameConfig Current => Runtime.Current?.Services.Get<GameConfig>() ?? Default;

    public static readonly GameConfig Default = new();
}
