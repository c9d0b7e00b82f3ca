using Quillmarsh.Cloud.Server.Auth;
using Quillmarsh.Contracts.Cloud;

namespace Quillmarsh.Cloud.Server.Rules;

/// <summary>
/// The game addresses its device's ban as "ban/&lt;device id&gt;". The service keeps it under the device key
/// of the device the token signed in with, so whatever id a client claims, it names only that device's record.
/// </summary>
public sealed class DevicePaths(DeviceBanKeys keys)
{
    private const string Bans = "ban";

    public string Translate(Principal p, string path)
    {
        if (p.SignedInDevice is not { } device || !CloudPath.IsAtOrBelow(path, Bans) || path.Length <= Bans.Length) return path;
        var s = CloudPath.Segments(path);
        // An account key the principal holds stays the account's ban, as the game writes it.
        if (p.Keys.Contains(s[1]) || keys.For(s[1]) != device) return path;
        s[1] = device;
        return CloudPath.Join(s);
    }

    /// <summary>The child key of an update below <paramref name="basePath"/>, translated the same way.</summary>
    public string TranslateChild(Principal p, string basePath, string key)
    {
        var full = CloudPath.Child(basePath, key);
        var translated = Translate(p, full);
        return translated == full ? key : CloudPath.Relative(translated, basePath);
    }
}
