using Quillmarsh.Cloud.Auth;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Engine.Storage;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Social;

/// <summary>The signed-in account: the service's user, its avatar and the key of its cloud record.</summary>
public sealed class AuthorizedUser
{
    private const string GmailSuffix = "@gmail.com";
    private readonly CloudUser? user;
    private Texture2D? avatar;

    public AuthorizedUser(CloudUser? user, string defaultAvatarUrl)
    {
        this.user = user;
        var provider = Prefs.GetString(GameConstants.SignedInKey, "");
        var photo = user?.PhotoUrl;
        AvatarUrl = provider switch
        {
            GameConstants.ProviderFacebook => string.IsNullOrEmpty(photo) ? defaultAvatarUrl : photo + "?width=200&height=200",
            GameConstants.ProviderGameCenter or GameConstants.ProviderAnonymous => defaultAvatarUrl,
            GameConstants.ProviderApple => "",
            _ => Uri.TryCreate(photo, UriKind.Absolute, out var uri) ? uri.AbsoluteUri : defaultAvatarUrl,
        };
    }

    public CloudUser? User => user;
    public string AvatarUrl { get; }
    public string DatabaseKey { get; private set; } = "";

    /// <summary>The record key of an e-mail or a service user id: the Google-mail suffix dropped, dots made hyphens.</summary>
    public void SetDatabaseKey(string? email) => DatabaseKey = KeyOf(email);

    public static string KeyOf(string? text)
    {
        text ??= "";
        if (text.Contains(GmailSuffix, StringComparison.Ordinal) && text.EndsWith(GmailSuffix, StringComparison.Ordinal)) text = text[..^GmailSuffix.Length];
        return text.Replace('.', '-');
    }

    /// <summary>
    /// The one key rule for sign-in and linking: a Google account is keyed by its e-mail, every other
    /// provider (and a Google account without e-mail) by the service user id.
    /// </summary>
    public static string KeyText(string provider, CloudUser user)
    {
        if (provider == GameConstants.ProviderGoogle && !string.IsNullOrEmpty(GoogleEmail(user))) return GoogleEmail(user)!;
        return user.UserId;
    }

    private static string? GoogleEmail(CloudUser user) =>
        user.Providers.FirstOrDefault(p => p.ProviderId == GameConstants.ProviderGoogle)?.Email ?? user.Email;

    public string GetEmail() => user?.Email ?? "";

    public string GetDisplayName() =>
        !string.IsNullOrEmpty(user?.DisplayName) ? user.DisplayName : "Player" + Random.Shared.Next(1000, 9999);

    public void SetAvatar(Texture2D? picture) => avatar = picture;

    public Texture2D? GetAvatar() => avatar;
}
