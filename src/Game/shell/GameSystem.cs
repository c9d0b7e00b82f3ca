using System.Collections;
using Quillmarsh.Cloud.Auth;
using Quillmarsh.Cloud.Database;
using Quillmarsh.Contracts.Cloud;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Engine.Storage;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Economy;
using Quillmarsh.Game.Social;

namespace Quillmarsh.Game.Shell;

/// <summary>
/// The global game object, alive from start-up to sign-out: it runs the start-up in order (service check,
/// sign-in, remote settings, user record, bans, version) on the frame, and loads the lobby. The static
/// names are the running game's session.
/// </summary>
public sealed class GameSystem : Behaviour
{
    public const string ObjectName = "GameSystem";
    public const int LobbySceneIndex = 1;
    public const string RetryTextKey = "ConnectingPanel/connection_lost_key";

    public List<Weapon> weaponsData = [];
    public List<CharacterSkinData> skinsData = [];

    private bool duplicate, stopLoading, continueLoading;
    private CloudConnection? cloud;
    private GameSession session = null!;
    private BanChecks bans = null!;
    private UserRecords records = null!;
    private AvatarLoader avatars = null!;
    private Social.Account.BanWatch? banWatch;
    private readonly Backoff dependencyBackoff = new();
    private readonly Backoff readBackoff = new();

    public static AuthorizedUser? SignedInUser { get => Session?.SignedInUser; set => Session!.SignedInUser = value; }
    public static DbReference? DatabaseRoot { get => Session?.DatabaseRoot; set => Session!.DatabaseRoot = value; }
    public static PlayerAccount? Account { get => Session?.Account; set => Session!.Account = value; }
    public static ItemCatalog? Catalog { get => Session?.Catalog; set => Session!.Catalog = value; }
    public static Func<GameObject>? SystemObjectProvider { get => Session?.SystemObjectProvider; set => Session!.SystemObjectProvider = value; }
    public static Func<int>? WheelCooldownProvider { get => Session?.WheelCooldownProvider; set => Session!.WheelCooldownProvider = value; }
    private static GameSession? Session => GameSession.Current;

    /// <summary>The remote settings record; null until read.</summary>
    public AppData? appInfo { get => RemoteSettings.Record; set => RemoteSettings.Record = value; }

    /// <summary>True once a ban stopped this start.</summary>
    public bool StoppedByBan => stopLoading;
    /// <summary>The cloud connection this game system uses.</summary>
    public CloudConnection? Cloud => cloud;

    private RemoteSettings RemoteSettings
    {
        get
        {
            var runtime = GameObject.Runtime;
            return runtime.Services.GetOrAdd(() => new RemoteSettings(GameSession.For(runtime)));
        }
    }

    protected override void Awake()
    {
        session = GameSession.For(GameObject.Runtime);
        if (session.Instance is { IsDestroyed: false })
        {
            duplicate = true;
            GameObject.Destroy(GameObject);
            return;
        }
        session.Instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        if (duplicate) return;
        GameObject.Name = ObjectName;
        var services = GameObject.Runtime.Services;
        cloud = services.Get<CloudConnection>() ?? throw new InvalidOperationException("No cloud connection is registered.");
        bans = services.Require<BanChecks>();
        records = services.Require<UserRecords>();
        avatars = services.Require<AvatarLoader>();
        CheckCloudDependencies();
        Catalog = new ItemCatalog(weaponsData, skinsData);
        SystemObjectProvider = GetSystemObject;
        Prefs.SetInt(GameConstants.LastRewardTimeKey, -60);
        Prefs.SetBool(GameConstants.ShowDailyKey, true);
        Prefs.Save();
        WheelCooldownProvider = GetWheelCooldownMinutes;
    }

    protected override void OnDestroy()
    {
        if (duplicate || session.Instance != this) return;
        banWatch?.Dispose();
        session.End();
    }

    public GameObject GetSystemObject() => GameObject;

    public int GetWheelCooldownMinutes() => RemoteSettings.WheelCooldownMinutes;

    // ---- Service check and sign-in ----

    /// <summary>Checks that the cloud service answers, retried without limit after a short capped wait; then signs in.</summary>
    public void CheckCloudDependencies() => StartCoroutine(CheckDependencies());

    private IEnumerator CheckDependencies()
    {
        var connection = cloud!;
        while (true)
        {
            var check = HealthProblem(connection);
            yield return new WaitUntil(() => check.IsCompleted);
            if (check.Result == null) break;
            DebugLog.LogError(check.Result);
            yield return new WaitForSecondsRealtime(dependencyBackoff.Next());
        }
        dependencyBackoff.Reset();
        _ = new CloudAuthManager(connection, OnSignedIn, OnSignInError, OnAuthReady);
    }

    private static async Task<string?> HealthProblem(CloudConnection connection)
    {
        try
        {
            using var r = await connection.Http.GetAsync("healthz");
            return r.IsSuccessStatusCode ? null : "Could not resolve all cloud dependencies: " + (int)r.StatusCode;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            return "Dependency check was not completed. Error : " + e.Message;
        }
    }

    public void OnAuthReady(CloudAuthManager manager) => manager.SignInWithSavedProvider();

    public void OnSignInError(string message)
    {
        Prefs.SetString(GameConstants.SignedInKey, "");
        Prefs.Save();
        SmallMessage.Show?.Invoke(Localizer.Instance.Get("Loading/fail_to_log_in") + message);
        _ = new CloudAuthManager(cloud!, OnSignedIn, OnSignInError, OnAuthReady);
    }

    public void OnSignedIn(string email, CloudUser? user)
    {
        if (user == null)
        {
            // Going on without an account would only fail later: the sign-in is offered again instead.
            DebugLog.LogError("cloud user is null");
            OnSignInError("");
            return;
        }
        var signedIn = new AuthorizedUser(user, avatars.DefaultAvatarUrl);
        signedIn.SetDatabaseKey(email);
        SignedInUser = signedIn;
        GameStart.UpdateLoadingProgressText?.Invoke(Localizer.Instance.Get("Loading/data_loading") + "...");
        // The e-mail is personal data and stays out of the log.
        DebugLog.Log("signed in: " + Prefs.GetString(GameConstants.SignedInKey, ""));
        StartCoroutine(avatars.Download(signedIn.AvatarUrl, signedIn.SetAvatar));
        DatabaseRoot = cloud!.Database.RootReference;
        StartCoroutine(DataRoutine());
    }

    /// <summary>Downloads a picture over the web or from a local file; retried without limit after a short capped wait.</summary>
    public IEnumerator DownloadAvatar(string address, Action<Texture2D?> callback) => avatars.Download(address, callback);

    // ---- The data routine ----

    private IEnumerator DataRoutine()
    {
        GameStart.UpdateLoadingProgressText?.Invoke(Localizer.Instance.Get("Loading/data_loading") + " (1/2)");
        var raw = "";
        yield return ReadUntilDone(RemoteSettings.ReadRaw, r => raw = r, "Get app data from database failed: ");
        if (StoppedByBan) yield break;
        yield return ApplicationDataReceived(new AppData(raw));
    }

    /// <summary>
    /// Reads until the read succeeds. A refused or failed read may come from a ban (a banned account or
    /// device may not read the game's data), so the bans are looked at first; otherwise the player sees a
    /// localised notice and the read is tried again after a wait that grows up to a few seconds.
    /// </summary>
    private IEnumerator ReadUntilDone<T>(Func<Task<T>> read, Action<T> done, string failure)
    {
        while (true)
        {
            var task = read();
            yield return new WaitUntil(() => task.IsCompleted);
            if (task.IsCompletedSuccessfully)
            {
                readBackoff.Reset();
                done(task.Result);
                yield break;
            }
            DebugLog.LogError(failure + CloudFailure.MessageOf(task));
            var ban = bans.AnyBanWarning();
            yield return new WaitUntil(() => ban.IsCompleted);
            if (ban.Result is { } warning)
            {
                Stop(warning);
                yield break;
            }
            SmallMessage.Show?.Invoke(Localizer.Instance.Get(RetryTextKey));
            yield return new WaitForSecondsRealtime(readBackoff.Next());
        }
    }

    public IEnumerator ApplicationDataReceived(AppData record)
    {
        appInfo = record;
        stopLoading = false;
        var loading = Localizer.Instance.Get("Loading/data_loading");
        GameStart.UpdateLoadingProgressText?.Invoke(loading + " (2/2)");
        yield return null;
        if (record.TopVideosChanged())
        {
            GameStart.UpdateLoadingProgressText?.Invoke(loading + " (3/8)");
            yield return new Social.Profile.TopVideosCachedDataLoader(DatabaseRoot!, cloud!.Http).UpdateVideos();
            GameStart.UpdateLoadingProgressText?.Invoke(loading + " (6/8)");
        }
        var s = Localizer.Instance.Get("Loading/synchronization");
        GameStart.UpdateLoadingProgressText?.Invoke(s + ".");
        yield return LoadUserRecord();
        if (StoppedByBan) yield break;
        var account = Account!;

        // Each ban read is looked at here, on the frame, before the next step starts.
        var accountBan = bans.AccountBanned();
        yield return new WaitUntil(() => accountBan.IsCompleted);
        if (accountBan.Result)
        {
            Stop(BanChecks.AccountWarning);
            yield break;
        }

        GameStart.UpdateLoadingProgressText?.Invoke(s + "..");
        var playerId = account.PlayerId;
        if (!string.IsNullOrEmpty(playerId))
        {
            var mark = bans.HandBanMarked(playerId);
            yield return new WaitUntil(() => mark.IsCompleted);
            if (mark.Result)
            {
                stopLoading = true;
                bans.RecordHandBan(playerId).Forget();
                yield break;
            }
        }

        GameStart.UpdateLoadingProgressText?.Invoke(s + "...");
        var deviceBan = bans.DeviceBanned();
        yield return new WaitUntil(() => deviceBan.IsCompleted);
        if (deviceBan.Result)
        {
            Stop(BanChecks.DeviceWarning);
            yield break;
        }

        continueLoading = false;
        record.CheckVersion(goOn => continueLoading = goOn);
        yield return new WaitUntil(() => continueLoading || StoppedByBan);
        if (StoppedByBan) yield break;
        WatchBans(account);
        GameObject.Runtime.Scenes.LoadScene(LobbySceneIndex);
    }

    /// <summary>After a link the record lives under the new key: the watch follows it now, not at the next start.</summary>
    internal void RebindBanWatch()
    {
        if (banWatch != null && !StoppedByBan && session.Account is { } account) WatchBans(account);
    }

    /// <summary>From the lobby on, a ban given to this player stops the game at once.</summary>
    private void WatchBans(PlayerAccount account)
    {
        banWatch?.Dispose();
        if (string.IsNullOrEmpty(account.PlayerId) || DatabaseRoot is not { } root) return;
        var runtime = GameObject.Runtime;
        banWatch = new Social.Account.BanWatch(runtime, root, account.PlayerId, session.AccountKey, () =>
        {
            stopLoading = true;
            Shell.Lobby.GameNetwork.For(runtime)?.Client.Disconnect();
        });
        banWatch.Start();
    }

    private void Stop(string warning)
    {
        stopLoading = true;
        BanChecks.ShowWarning(warning);
    }

    // ---- The user record ----

    /// <summary>Reads the record, or makes one with a new id (or the one the service already gave this account), and sets the account.</summary>
    private IEnumerator LoadUserRecord()
    {
        var json = "";
        yield return ReadUntilDone(records.ReadRaw, r => json = r, "Get user from database failed: ");
        if (StoppedByBan) yield break;
        if (json.Length == 0)
        {
            // An id the service already gave this account (an earlier start stopped before its record was written) is reused.
            int? id = SignedInUser?.User?.PlayerId is { } known and <= int.MaxValue ? (int)known : null;
            if (id == null)
            {
                IdGenerator.GenerateId(DatabaseRoot!, n => id = n);
                yield return new WaitUntil(() => id != null);
            }
            yield return ReadUntilDone(() => records.Create(id!.Value), r => json = r, "The new user record was not written: ");
            if (StoppedByBan) yield break;
        }
        GameStart.UpdateLoadingProgressText?.Invoke(Localizer.Instance.Get("Loading/synchronization") + "..");
        var account = new PlayerAccount(json);
        Account = account;
        records.PreloadTextures(account);
        records.ApplyGifts(account);
    }

    // ---- Account linking ----

    /// <summary>Links the anonymous account to Google or Facebook and moves its record; Game Center is not on this platform and fails.</summary>
    public static void LinkAnonymousAccToProvider(string provider, Action<int> onFailed, Action<CloudUser>? onSuccess) =>
        Runtime.Current?.Services.Get<AccountLinking>()?.Link(provider, onFailed, onSuccess);

    /// <summary>Moves the record to the linked account's key, with 5000 more silver (see <see cref="AccountLinking.Merge"/>).</summary>
    public static void MergeLinkedAccount(CloudUser user, string provider, Action<int>? onFailed = null, Action<CloudUser>? onSuccess = null)
    {
        if (Runtime.Current?.Services.Get<AccountLinking>() is { } linking) linking.Merge(user, provider, onFailed, onSuccess);
        else onFailed?.Invoke(-1);
    }
}
