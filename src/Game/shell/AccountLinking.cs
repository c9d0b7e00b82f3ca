using System.Globalization;
using Quillmarsh.Cloud.Auth;
using Quillmarsh.Contracts.Cloud;
using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Economy;
using Quillmarsh.Game.Social;

namespace Quillmarsh.Game.Shell;

/// <summary>Links the anonymous account to a named provider and moves its record to the key that provider gives.</summary>
public sealed class AccountLinking(CloudConnection cloud, GameSession session, AvatarLoader avatars)
{
    /// <summary>Google or Facebook through the account picker; Game Center is not on this platform and fails; other names do nothing.</summary>
    public void Link(string provider, Action<int> onFailed, Action<CloudUser>? onSuccess)
    {
        if (string.IsNullOrEmpty(provider)) return;
        var manager = new CloudAuthManager(cloud);
        void Success(CloudUser user) => Merge(cloud.Auth.CurrentUser ?? user, provider, onFailed, onSuccess);
        switch (provider)
        {
            case GameConstants.ProviderGoogle: manager.LinkToGoogle(onFailed, Success); break;
            case GameConstants.ProviderFacebook: manager.LinkToFacebook(onFailed, Success); break;
            case GameConstants.ProviderGameCenter: manager.LinkToGameCenter(onFailed, Success); break;
        }
    }

    /// <summary>
    /// Moves the record to the linked account's key, with 5000 more silver. The key follows the same rule
    /// as sign-in, so the next start finds it; the new record is written before the old one is removed,
    /// and the old one is kept when both keys are the same.
    /// </summary>
    public void Merge(CloudUser user, string provider, Action<int>? onFailed = null, Action<CloudUser>? onSuccess = null)
    {
        var root = session.DatabaseRoot;
        var account = session.Account;
        var oldUser = session.SignedInUser;
        if (session.Instance == null || root == null || account == null || oldUser == null)
        {
            onFailed?.Invoke(-1);
            return;
        }
        var oldKey = oldUser.DatabaseKey;
        var record = new User(account.Data);
        var inventory = account.Data.s;
        record.m.s += 5000;
        var json = record.ToJson();
        var signedIn = new AuthorizedUser(user, avatars.DefaultAvatarUrl);
        signedIn.SetDatabaseKey(AuthorizedUser.KeyText(provider, user));
        var newKey = signedIn.DatabaseKey.Length > 0 ? signedIn.DatabaseKey : user.UserId;
        var photo = Uri.TryCreate(user.PhotoUrl, UriKind.Absolute, out var uri) ? uri.AbsoluteUri : signedIn.AvatarUrl;
        var entry = new Dictionary<string, object?> { ["i"] = newKey, ["n"] = account.Nickname, ["u"] = DataUtils.RemoveUrlScheme(photo) };
        var id = record.i.ToString(CultureInfo.InvariantCulture);
        Run().Forget();

        async Task Run()
        {
            try
            {
                await root.Child("users").Child(newKey).SetRawJsonAsync(json);
                if (newKey != oldKey) await root.Child("users").Child(oldKey).RemoveAsync();
                await root.Child("nicknames/id-base").Child(id).UpdateChildrenAsync(entry);
            }
            catch (Exception e) when (CloudFailure.Is(e))
            {
                DebugLog.LogError("The linked record was not moved: " + e.Message);
                var code = e is CloudException c && c.ErrorCode != 0 ? c.ErrorCode : -1;
                Dispatcher.RunOnMainThread(() => onFailed?.Invoke(code));
                return;
            }
            Dispatcher.RunOnMainThread(() =>
            {
                session.SignedInUser = signedIn;
                var moved = User.FromJson(json);
                moved.s = inventory;
                session.Account = new PlayerAccount(moved);
                if (session.Instance is { IsDestroyed: false } system)
                {
                    system.RebindBanWatch();
                    system.StartCoroutine(avatars.Download(photo, signedIn.SetAvatar));
                }
                onSuccess?.Invoke(user);
            });
        }
    }
}
