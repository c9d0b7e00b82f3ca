using System.Globalization;
using System.Text.RegularExpressions;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Social.Profile;

/// <summary>
/// The video service's addresses of a video. Only a well-formed video id makes an address: the id comes
/// from the cloud and must not be able to turn the address into another page.
/// </summary>
public static partial class VideoAddresses
{
    [GeneratedRegex("^[A-Za-z0-9_-]{11}$")]
    private static partial Regex VideoId();

    public static bool IsVideoId(string? id) => id != null && VideoId().IsMatch(id);

    public static string? Preview(string id) => IsVideoId(id) ? string.Format(CultureInfo.InvariantCulture, GameConfig.Current.VideoPreviewUrl, id) : null;

    public static string? Watch(string id) => IsVideoId(id) ? string.Format(CultureInfo.InvariantCulture, GameConfig.Current.VideoWatchUrl, id) : null;
}
