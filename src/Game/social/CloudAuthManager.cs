using Quillmarsh.Cloud;
using Quillmarsh.Cloud.Auth;
using Quillmarsh.Contracts.Cloud;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Storage;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Social;

/// <summary>
/// Signs the player in with the remembered provider or the one chosen on the sign-in panel, and links an
/// anonymous account to Google or Facebook. Results reach the callbacks on the main thread.
/// </summary>
public sealed class CloudAuthManager
{
    private readonly CloudConnection cloud;
    private readonly IdentityStandInClient standIn;
    private Action<string, CloudUser>? onSignedIn;
    private Action<string>? onError;

    public CloudAuthManager(CloudConnection cloud, Action<string, CloudUser>? signedIn, Action<string>? error, Action<CloudAuthManager>? onReady)
    {
        this.cloud = cloud;
        standIn = new IdentityStandInClient(cloud.Http);
        onSignedIn += signedIn;
        onError += error;
        // The provider clients of this platform need no start-up; ready is reported from the next frame, as on devices.
        if (onReady != null) Dispatcher.RunOnMainThread(() => onReady(this));
    }

    /// <summary>A link-only manager with no result callbacks.</summary>
    public CloudAuthManager(CloudConnection cloud) : this(cloud, null, null, null) { }

    public static void SaveSignedInProvider(string value)
    {
        Prefs.SetString(GameConstants.SignedInKey, value);
        Prefs.Save();
    }

    public void SignInWithSavedProvider()
    {
        var saved = Prefs.GetString(GameConstants.SignedInKey, "");
        switch (saved)
        {
            case GameConstants.ProviderGoogle: Resume(saved, StartGoogleSignIn); break;
            case GameConstants.ProviderFacebook: Resume(saved, StartFacebookSignIn); break;
            case GameConstants.ProviderAnonymous: Resume(saved, StartAnonymousSignIn); break;
            case GameConstants.ProviderGameCenter: StartGameCenterSignIn(); break;
            case GameConstants.ProviderApple: StartAppleSignIn(); break;
            default:
                if (File.Exists(cloud.Auth.SessionFilePath)) ResumeUnremembered();
                else ShowProviderChoice();
                break;
        }
    }

    /// <summary>Offers the sign-in panel, its buttons bound to this manager.</summary>
    private void ShowProviderChoice()
    {
        var hooks = GameSignIn.Current;
        hooks.ResetSignInHandlers?.Invoke();
        // Cleared here too, so one press starts exactly one sign-in even without a panel's reset.
        hooks.OnPlayerSelectSignInWithFacebook = null;
        hooks.OnPlayerSelectSignInWithGoogle = null;
        hooks.OnPlayerSelectAnonymous = null;
        hooks.OnPlayerSelectGameCenter = null;
        hooks.OnPlayerSelectSignInWithApple = null;
        hooks.OnPlayerSelectSignInWithFacebook += StartFacebookSignIn;
        hooks.OnPlayerSelectSignInWithGoogle += StartGoogleSignIn;
        hooks.OnPlayerSelectAnonymous += StartAnonymousSignIn;
        hooks.OnPlayerSelectGameCenter += StartGameCenterSignIn;
        hooks.OnPlayerSelectSignInWithApple += StartAppleSignIn;
        hooks.ShowSelectSignInMethodPanel?.Invoke();
    }

    /// <summary>
    /// No provider is remembered (the store may have been unreadable) but the last run's session is still
    /// saved: it is restored, the provider is read off the account and remembered again, and the same
    /// account goes on. A session the service refuses leads to the provider choice.
    /// </summary>
    private void ResumeUnremembered()
    {
        Run().Forget();

        async Task Run()
        {
            var user = await RestoreSavedSession();
            Dispatcher.RunOnMainThread(() =>
            {
                if (user == null)
                {
                    ShowProviderChoice();
                    return;
                }
                var provider = ProviderOf(user);
                SaveSignedInProvider(provider);
                onSignedIn?.Invoke(AuthorizedUser.KeyText(provider, user), user);
            });
        }
    }

    /// <summary>The account of the session the last run saved, or null when there is none or the service refuses it.</summary>
    private async Task<CloudUser?> RestoreSavedSession()
    {
        try
        {
            return await cloud.Auth.RestoreSessionAsync() ? cloud.Auth.CurrentUser : null;
        }
        catch (Exception e) when (e is CloudException or HttpRequestException or TaskCanceledException)
        {
            DebugLog.LogError("The saved session could not be restored: " + e.Message);
            return null;
        }
    }

    private static string ProviderOf(CloudUser user)
    {
        if (user.Providers.Any(p => p.ProviderId == GameConstants.ProviderGoogle)) return GameConstants.ProviderGoogle;
        if (user.Providers.Any(p => p.ProviderId == GameConstants.ProviderFacebook)) return GameConstants.ProviderFacebook;
        return GameConstants.ProviderAnonymous;
    }

    /// <summary>
    /// A remembered provider signs in again without asking: the session saved by the last run is restored
    /// when it still belongs to that provider; otherwise the provider's own sign-in runs.
    /// </summary>
    private void Resume(string provider, Action fresh)
    {
        Run().Forget();

        async Task Run()
        {
            var user = await RestoreSavedSession();
            var matches = user != null && (provider == GameConstants.ProviderAnonymous
                ? user.IsAnonymous || user.Providers.Count == 0
                : user.Providers.Any(p => p.ProviderId == provider));
            if (matches) Dispatcher.RunOnMainThread(() => onSignedIn?.Invoke(AuthorizedUser.KeyText(provider, user!), user!));
            else Dispatcher.RunOnMainThread(fresh);
        }
    }

    public void StartGoogleSignIn()
    {
        SaveSignedInProvider(GameConstants.ProviderGoogle);
        ChooseAccount("Google", identity =>
        {
            if (identity == null)
            {
                DebugLog.Log("OnAuthenticationFinished -> Canceled");
                onError?.Invoke(" Google");
                return;
            }
            Run().Forget();

            async Task Run()
            {
                string idToken;
                string? email;
                try { (idToken, email, _) = await standIn.GoogleSignInAsync(identity); }
                catch (Exception e) when (e is CloudException or HttpRequestException or TaskCanceledException)
                {
                    DebugLog.LogError("OnAuthenticationFinished -> Got Error: " + e.Message);
                    Dispatcher.RunOnMainThread(() => onError?.Invoke(" Google"));
                    return;
                }
                SignInWithGoogleOnCloud(idToken, email);
            }
        });
    }

    /// <summary>Signs in to the service with the Google credential; a refused sign-in is tried again with the same one.</summary>
    public void SignInWithGoogleOnCloud(string idToken, string? email) =>
        SignInOnCloud(ProviderCredential.Google(idToken), "SignInWithGoogleOnCloud", user =>
        {
            DebugLog.Log("Sign In Successful. ");
            onSignedIn?.Invoke(email ?? user.UserId, user);
        });

    /// <summary>Signs in to the service with the Facebook credential; a refused sign-in is tried again with the same one.</summary>
    public void SignInWithFacebookOnCloud(string accessToken) =>
        SignInOnCloud(ProviderCredential.Facebook(accessToken), "SignInWithGoogleOnCloud", user => onSignedIn?.Invoke(user.UserId, user));

    /// <summary>
    /// The service sign-in of a provider's credential, repeated until it succeeds. The attempts are spaced by
    /// a short wait that grows to a few seconds, so a service that keeps refusing is not flooded.
    /// </summary>
    private void SignInOnCloud(ProviderCredential credential, string logName, Action<CloudUser> signedIn)
    {
        var runtime = Runtime.Current ?? throw new InvalidOperationException("No engine runtime is current.");
        Run().Forget();

        async Task Run()
        {
            var backoff = new Backoff(0.1f, 3f);
            while (true)
            {
                try
                {
                    var user = await cloud.Auth.SignInWithCredentialAsync(credential);
                    Dispatcher.RunOnMainThread(() => signedIn(user));
                    return;
                }
                catch (Exception e) when (e is CloudException or HttpRequestException or TaskCanceledException)
                {
                    if (e is CloudException c && c.ErrorCode != 0) DebugLog.LogError(logName + " -> Error code = " + c.ErrorCode + " Message = " + c.Message);
                    else DebugLog.LogError(logName + " -> " + e.Message);
                }
                await runtime.Scheduler.Delay(backoff.Next(), unscaled: true);
            }
        }
    }

    public void StartFacebookSignIn()
    {
        SaveSignedInProvider(GameConstants.ProviderFacebook);
        ChooseAccount("Facebook", identity =>
        {
            if (identity == null)
            {
                onError?.Invoke(" Facebook");
                return;
            }
            Run().Forget();

            async Task Run()
            {
                string token;
                try { (token, _) = await standIn.FacebookLoginAsync(identity); }
                catch (Exception e) when (e is CloudException or HttpRequestException or TaskCanceledException)
                {
                    DebugLog.LogError("error:" + e.Message);
                    Dispatcher.RunOnMainThread(() => onError?.Invoke(" Facebook"));
                    return;
                }
                SignInWithFacebookOnCloud(token);
            }
        });
    }

    public void StartAnonymousSignIn()
    {
        Run().Forget();
        SaveSignedInProvider(GameConstants.ProviderAnonymous);

        async Task Run()
        {
            try
            {
                var user = await cloud.Auth.SignInAnonymouslyAsync();
                Dispatcher.RunOnMainThread(() => onSignedIn?.Invoke(user.UserId, user));
            }
            catch (Exception e) when (e is CloudException or HttpRequestException or TaskCanceledException)
            {
                // The player is told and offered the choice again, instead of waiting for ever.
                DebugLog.LogError("SignInAnonymouslyAsync encountered an error: " + e.Message);
                Dispatcher.RunOnMainThread(() => onError?.Invoke(""));
            }
        }
    }

    /// <summary>This platform has no Game Center: the sign-in reports its failure so the player can choose again.</summary>
    public void StartGameCenterSignIn() => Dispatcher.RunOnMainThread(() => onError?.Invoke(" Game Center"));

    /// <summary>This platform has no Apple sign-in: the sign-in reports its failure so the player can choose again.</summary>
    public void StartAppleSignIn() => Dispatcher.RunOnMainThread(() => onError?.Invoke(" Apple"));

    public void LinkToGoogle(Action<int> onFailed, Action<CloudUser> onSuccess) =>
        ChooseAccount("Google", identity =>
        {
            if (identity == null)
            {
                DebugLog.Log("LinkWithCredentialAsync was canceled.");
                onFailed(-1);
                return;
            }
            var nickname = Shell.GameSystem.Account?.Nickname ?? "";
            Link(async () =>
            {
                var (idToken, _, photo) = await standIn.GoogleSignInAsync(identity);
                return (ProviderCredential.Google(idToken), photo, () => nickname);
            }, GameConstants.ProviderGoogle, onFailed, onSuccess, () => "Sign In Successful. ");
        });

    /// <summary>
    /// The Facebook name is asked for alongside the link; the profile takes whatever name has arrived when the
    /// link succeeds, "facebook" when none has.
    /// </summary>
    public void LinkToFacebook(Action<int> onFailed, Action<CloudUser> onSuccess) =>
        ChooseAccount("Facebook", identity =>
        {
            if (identity == null)
            {
                onFailed(-1);
                return;
            }
            var nickname = "facebook";
            Link(async () =>
            {
                var (token, fbUser) = await standIn.FacebookLoginAsync(identity);
                FacebookGetInfo(token, name => Volatile.Write(ref nickname, name));
                return (ProviderCredential.Facebook(token), standIn.FacebookPictureUrl(fbUser) + "?width=200&height=200", () => Volatile.Read(ref nickname));
            }, GameConstants.ProviderFacebook, onFailed, onSuccess, () => "Sign In Successful in facebook by:  " + Volatile.Read(ref nickname));
        });

    private void FacebookGetInfo(string accessToken, Action<string> named)
    {
        Run().Forget();

        async Task Run()
        {
            if (await standIn.FacebookNameAsync(accessToken) is { Length: > 0 } name) named(name);
        }
    }

    /// <summary>Game Center is not on this platform: the link fails at once.</summary>
    public void LinkToGameCenter(Action<int> onFailed, Action<CloudUser> onSuccess) => Dispatcher.RunOnMainThread(() => onFailed(-1));

    /// <summary>
    /// Links the signed-in account with the provider's credential, sets the profile, then signs in again with
    /// the same credential, so the session is the linked account's own.
    /// </summary>
    private void Link(Func<Task<(ProviderCredential Credential, string? Photo, Func<string> DisplayName)>> credential, string provider,
        Action<int> onFailed, Action<CloudUser> onSuccess, Func<string> successLog)
    {
        Run().Forget();

        async Task Run()
        {
            var errorCode = -1;
            ProviderCredential cred;
            CloudUser newUser;
            try
            {
                (cred, var photo, var displayName) = await credential();
                newUser = await cloud.Auth.LinkWithCredentialAsync(cred);
                var name = displayName();
                try { newUser = await cloud.Auth.UpdateProfileAsync(name.Length > 0 ? name : null, photo); }
                catch (Exception e) when (e is CloudException or HttpRequestException or TaskCanceledException) { DebugLog.LogError("The profile was not updated: " + e.Message); }
            }
            catch (CloudException e)
            {
                if (e.ErrorCode != 0) errorCode = e.ErrorCode;
                DebugLog.LogError("LinkWithCredentialAsync -> Error code = " + e.ErrorCode + " Message = " + e.Message);
                Dispatcher.RunOnMainThread(() => onFailed(errorCode));
                return;
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                DebugLog.LogError("LinkWithCredentialAsync encountered an error: " + e.Message);
                Dispatcher.RunOnMainThread(() => onFailed(errorCode));
                return;
            }
            try { await cloud.Auth.SignInWithCredentialAsync(cred); }
            catch (Exception e) when (e is CloudException or HttpRequestException or TaskCanceledException)
            {
                // The link is made and the session that made it stays valid: the record must still move to the
                // linked account, or the next start would not find it.
                DebugLog.LogError("The sign-in after the link failed: " + e.Message);
            }
            SaveSignedInProvider(provider);
            DebugLog.Log(successLog());
            Dispatcher.RunOnMainThread(() => onSuccess(newUser));
        }
    }

    /// <summary>Asks the player which stand-in account to use; null when cancelled or when none can be listed.</summary>
    private void ChooseAccount(string providerName, Action<string?> picked)
    {
        Run().Forget();

        async Task Run()
        {
            IReadOnlyList<StandInIdentity> identities;
            try { identities = await standIn.GetIdentitiesAsync(); }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or System.Text.Json.JsonException)
            {
                DebugLog.LogError("The sign-in accounts could not be listed: " + e.Message);
                Dispatcher.RunOnMainThread(() => picked(null));
                return;
            }
            Dispatcher.RunOnMainThread(() =>
            {
                var chooser = AccountChooser.Instance;
                if (chooser == null) picked(null);
                else chooser.Choose(providerName, identities, picked);
            });
        }
    }
}
