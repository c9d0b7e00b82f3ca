using System.Collections;
using System.Globalization;
using Quillmarsh.Cloud;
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
/// The global game object, alive from start-up to sign-out: it signs the player in, reads the remote
/// settings and the user record, pays gifts, checks bans and the version, and loads the lobby.
/// </summary>
public sealed class GameSystem : Behaviour
{
    public const string ObjectName = "GameSystem";
    public const int LobbySceneIndex = 1;
    public const string RetryTextKey = "ConnectingPanel/connection_lost_key";

    /// <summary>Gift codes and their amounts: below 1000 is gold, 1000 or more silver.</summary>
    public static readonly IReadOnlyList<(string Code, int Amount)> GiftTable =
    [
        ("1001", 0), ("1002", 20000), ("1003", 20000), ("1004", 20000), ("1005", 20000),
        ("1006", 200), ("1007", 200), ("1008", 20000), ("1009", 200), ("1010", 200),
    ];

    public List<Weapon> weaponsData = [];
    public List<CharacterSkinData> skinsData = [];
    public AppData? appInfo;

    private int accountBanRead, handBanRead, deviceBanRead, stopLoading, continueLoading;
    private bool duplicate;
    private CloudConnection? cloud;
    private readonly Backoff dependencyBackoff = new();
    private readonly Backoff readBackoff = new();

    public static AuthorizedUser? SignedInUser { get => State?.SignedInUser; set => State!.SignedInUser = value; }
    public static DbReference? DatabaseRoot { get => State?.DatabaseRoot; set => State!.DatabaseRoot = value; }
    public static PlayerAccount? Account { get => State?.Account; set => State!.Account = value; }
    public static ItemCatalog? Catalog { get => State?.Catalog; set => State!.Catalog = value; }
    public static Func<GameObject>? SystemObjectProvider { get => State?.SystemObjectProvider; set => State!.SystemObjectProvider = value; }
    public static Func<int>? WheelCooldownProvider { get => State?.WheelCooldownProvider; set => State!.WheelCooldownProvider = value; }
    private static GameSystemState? State => GameSystemState.Current;

    /// <summary>True once a ban stopped this start.</summary>
    public bool StoppedByBan => Volatile.Read(ref stopLoading) == 1;
    /// <summary>The cloud connection this game system uses.</summary>
    public CloudConnection? Cloud => cloud;

    protected override void Awake()
    {
        var state = GameSystemState.Current!;
        if (state.Instance is { IsDestroyed: false })
        {
            duplicate = true;
            GameObject.Destroy(GameObject);
            return;
        }
        state.Instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        if (duplicate) return;
        GameObject.Name = ObjectName;
        cloud = GameObject.Runtime.Services.Get<CloudConnection>() ?? throw new InvalidOperationException("No cloud connection is registered.");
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
        var state = GameObject.Runtime.Services.Get<GameSystemState>();
        if (duplicate || state == null || state.Instance != this) return;
        state.SignedInUser = null;
        state.DatabaseRoot = null;
        state.Account = null;
        state.SystemObjectProvider = null;
        state.Instance = null;
    }

    public GameObject GetSystemObject() => GameObject;

    public int GetWheelCooldownMinutes() => appInfo?.GetWheelMinutes() ?? AppData.DefaultWheelMinutes;

    // ---- Dependency check and sign-in ----

    /// <summary>Checks that the cloud service answers; retried without limit, with a short capped wait.</summary>
    public void CheckCloudDependencies()
    {
        var connection = cloud!;
        _ = Run();

        async Task Run()
        {
            string? problem;
            try
            {
                using var r = await connection.Http.GetAsync("healthz").ConfigureAwait(false);
                problem = r.IsSuccessStatusCode ? null : "Could not resolve all cloud dependencies: " + (int)r.StatusCode;
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                problem = "Dependency check was not completed. Error : " + e.Message;
            }
            if (problem == null)
            {
                Dispatcher.RunOnMainThread(() =>
                {
                    dependencyBackoff.Reset();
                    _ = new CloudAuthManager(connection, OnSignedIn, OnSignInError, OnAuthReady);
                });
                return;
            }
            DebugLog.LogError(problem);
            await Task.Delay(dependencyBackoff.NextDelay()).ConfigureAwait(false);
            Dispatcher.RunOnMainThread(CheckCloudDependencies);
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
        var signedIn = new AuthorizedUser(user, DefaultAvatarUrl);
        signedIn.SetDatabaseKey(email);
        SignedInUser = signedIn;
        GameStart.UpdateLoadingProgressText?.Invoke(Localizer.Instance.Get("Loading/data_loading") + "...");
        // The e-mail is personal data and stays out of the log.
        DebugLog.Log("signed in: " + Prefs.GetString(GameConstants.SignedInKey, ""));
        StartCoroutine(DownloadAvatar(signedIn.AvatarUrl, signedIn.SetAvatar));
        DatabaseRoot = cloud!.Database.RootReference;
        GetAppInfo();
    }

    private string DefaultAvatarUrl => GameConfig.Current.DefaultAvatarUrl is { Length: > 0 } url ? url : cloud!.DefaultAvatarUrl;

    /// <summary>Downloads a picture over the web or from a local file; retried without limit after a short capped wait.</summary>
    public IEnumerator DownloadAvatar(string address, Action<Texture2D?> callback)
    {
        if (string.IsNullOrEmpty(address)) address = DefaultAvatarUrl;
        var backoff = new Backoff();
        while (true)
        {
            var task = FetchPicture(address);
            yield return new WaitUntil(() => task.IsCompleted);
            if (task.IsCompletedSuccessfully && task.Result != null)
            {
                callback(task.Result);
                yield break;
            }
            DebugLog.Log(task.Exception?.GetBaseException().Message ?? "the picture could not be read");
            yield return new WaitForSecondsRealtime(backoff.Next());
        }
    }

    private async Task<Texture2D?> FetchPicture(string address)
    {
        byte[] bytes;
        if (Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.IsFile) bytes = await File.ReadAllBytesAsync(uri.LocalPath).ConfigureAwait(false);
        else if (uri != null && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)) bytes = await cloud!.Http.GetByteArrayAsync(uri).ConfigureAwait(false);
        else if (File.Exists(address)) bytes = await File.ReadAllBytesAsync(address).ConfigureAwait(false);
        else throw new InvalidOperationException("not a picture address");
        using var stream = new MemoryStream(bytes);
        return PngDecoder.Decode(stream, "avatar:" + address);
    }

    // ---- Remote settings and the data routine ----

    public void GetAppInfo()
    {
        GameStart.UpdateLoadingProgressText?.Invoke(Localizer.Instance.Get("Loading/data_loading") + " (1/2)");
        var root = DatabaseRoot!;
        _ = Run();

        async Task Run()
        {
            try
            {
                var snapshot = await root.Child("gamedata/version").GetAsync().ConfigureAwait(false);
                var raw = snapshot.RawJson ?? "";
                Dispatcher.RunOnMainThread(() =>
                {
                    readBackoff.Reset();
                    appInfo = new AppData(raw);
                    StartCoroutine(ApplicationDataReceived(appInfo));
                });
            }
            catch (Exception e) when (e is CloudException or HttpRequestException or TaskCanceledException)
            {
                DebugLog.LogError("Get app data from database failed: " + e.Message);
                Dispatcher.RunOnMainThread(() => RecoverFromFailedRead(GetAppInfo));
            }
        }
    }

    /// <summary>
    /// A refused or failed read: a banned account or device may not read the game's data, so the bans are
    /// looked at first; otherwise the player sees a localised notice and the read is tried again shortly.
    /// </summary>
    private void RecoverFromFailedRead(Action retry)
    {
        var root = DatabaseRoot!;
        var key = SignedInUser?.DatabaseKey ?? "";
        _ = Run();

        async Task Run()
        {
            var accountBan = await TryReadPresent(root.Child("ban").Child(key)).ConfigureAwait(false);
            var deviceBan = await TryReadPresent(root.Child("ban").Child(cloud!.DeviceId)).ConfigureAwait(false);
            if (accountBan || deviceBan)
            {
                Volatile.Write(ref stopLoading, 1);
                Dispatcher.RunOnMainThread(() => ShowBanWarning(accountBan ? "WARNING/acc_banned" : "WARNING/device_banned"));
                return;
            }
            var wait = readBackoff.NextDelay();
            Dispatcher.RunOnMainThread(() => SmallMessage.Show?.Invoke(Localizer.Instance.Get(RetryTextKey)));
            await Task.Delay(wait).ConfigureAwait(false);
            Dispatcher.RunOnMainThread(retry);
        }
    }

    private static async Task<bool> TryReadPresent(DbReference node)
    {
        if (string.IsNullOrEmpty(node.Key)) return false;
        try { return !string.IsNullOrEmpty((await node.GetAsync().ConfigureAwait(false)).RawJson); }
        catch (Exception e) when (e is CloudException or HttpRequestException or TaskCanceledException) { return false; }
    }

    private static void ShowBanWarning(string key)
    {
        var text = Localizer.Instance.Get(key);
        if (WarningsWindow.ShowWarning is { } show) show(text, Application.Quit);
    }

    public IEnumerator ApplicationDataReceived(AppData record)
    {
        appInfo = record;
        Volatile.Write(ref stopLoading, 0);
        var loading = Localizer.Instance.Get("Loading/data_loading");
        GameStart.UpdateLoadingProgressText?.Invoke(loading + " (2/2)");
        yield return null;
        if (record.TopVideosChanged())
        {
            GameStart.UpdateLoadingProgressText?.Invoke(loading + " (3/8)");
            GameStart.UpdateLoadingProgressText?.Invoke(loading + " (6/8)");
        }
        var s = Localizer.Instance.Get("Loading/synchronization");
        GameStart.UpdateLoadingProgressText?.Invoke(s + ".");
        GetUserData();
        while (Account == null) yield return new WaitForFrames(2);

        var root = DatabaseRoot!;
        var key = SignedInUser!.DatabaseKey;
        Volatile.Write(ref accountBanRead, 0);
        _ = ReadBan(root.Child("ban").Child(key), present =>
        {
            if (present)
            {
                // The stop is set before the read is reported, so nothing can load the lobby past it.
                Volatile.Write(ref stopLoading, 1);
                Dispatcher.RunOnMainThread(() => ShowBanWarning("WARNING/acc_banned"));
            }
            Volatile.Write(ref accountBanRead, 1);
        });
        yield return new WaitUntil(() => Volatile.Read(ref accountBanRead) == 1);
        if (StoppedByBan) yield break;

        GameStart.UpdateLoadingProgressText?.Invoke(s + "..");
        var playerId = Account.PlayerId;
        if (!string.IsNullOrEmpty(playerId))
        {
            Volatile.Write(ref handBanRead, 0);
            var mark = root.Child("toban").Child(playerId);
            _ = ReadBan(mark, present =>
            {
                if (present)
                {
                    Volatile.Write(ref stopLoading, 1);
                    Dispatcher.RunOnMainThread(() => RecordHandBan(root, mark, playerId, key));
                }
                Volatile.Write(ref handBanRead, 1);
            });
            yield return new WaitUntil(() => Volatile.Read(ref handBanRead) == 1);
            if (StoppedByBan) yield break;
        }

        GameStart.UpdateLoadingProgressText?.Invoke(s + "...");
        Volatile.Write(ref deviceBanRead, 0);
        _ = ReadBan(root.Child("ban").Child(cloud!.DeviceId), present =>
        {
            if (present)
            {
                Volatile.Write(ref stopLoading, 1);
                Dispatcher.RunOnMainThread(() => ShowBanWarning("WARNING/device_banned"));
            }
            Volatile.Write(ref deviceBanRead, 1);
        });
        yield return new WaitUntil(() => Volatile.Read(ref deviceBanRead) == 1);
        if (StoppedByBan) yield break;

        Volatile.Write(ref continueLoading, 0);
        record.CheckVersion(goOn => Volatile.Write(ref continueLoading, goOn ? 1 : 0));
        yield return new WaitUntil(() => Volatile.Read(ref continueLoading) == 1 || StoppedByBan);
        if (StoppedByBan) yield break;
        GameObject.Runtime.Scenes.LoadScene(LobbySceneIndex);
    }

    /// <summary>A failed ban read counts as no ban; the reported flag is set by the caller after the stop flag.</summary>
    private static async Task ReadBan(DbReference node, Action<bool> ended)
    {
        var present = false;
        try { present = !string.IsNullOrEmpty((await node.GetAsync().ConfigureAwait(false)).RawJson); }
        catch (Exception e) when (e is CloudException or HttpRequestException or TaskCanceledException)
        {
            DebugLog.LogError("A ban record could not be read: " + e.Message);
        }
        ended(present);
    }

    /// <summary>A moderator's mark becomes an account and device ban; the mark is removed once the bans are written.</summary>
    private void RecordHandBan(DbReference root, DbReference mark, string playerId, string key)
    {
        var bans = new BanSystem(root, cloud!.DeviceId);
        _ = Run();

        async Task Run()
        {
            await bans.GotIt(playerId, BanSystem.HandBanReason, key, () => ShowBanWarning("WARNING/device_banned")).ConfigureAwait(false);
            try { await mark.RemoveAsync().ConfigureAwait(false); }
            catch (Exception e) when (e is CloudException or HttpRequestException or TaskCanceledException) { DebugLog.LogError("The ban mark was not removed: " + e.Message); }
        }
    }

    // ---- The user record ----

    public void GetUserData()
    {
        GameStart.UpdateLoadingProgressText?.Invoke(Localizer.Instance.Get("Loading/synchronization") + ".");
        var node = DatabaseRoot!.Child("users").Child(SignedInUser!.DatabaseKey);
        _ = Run();

        async Task Run()
        {
            try
            {
                var snapshot = await node.GetAsync().ConfigureAwait(false);
                var raw = snapshot.RawJson ?? "";
                Dispatcher.RunOnMainThread(() =>
                {
                    readBackoff.Reset();
                    OnUserData(raw);
                });
            }
            catch (Exception e) when (e is CloudException or HttpRequestException or TaskCanceledException)
            {
                DebugLog.LogError("Get user from database failed: " + e.Message);
                Dispatcher.RunOnMainThread(() => RecoverFromFailedRead(GetUserData));
            }
        }
    }

    public void OnUserData(string json)
    {
        if (string.IsNullOrEmpty(json))
        {
            // An id the service already gave this account (an earlier start stopped before its record was written) is reused.
            if (SignedInUser?.User?.PlayerId is { } known and <= int.MaxValue) CreateUser((int)known);
            else IdGenerator.GenerateId(DatabaseRoot!, CreateUser);
            return;
        }
        GameStart.UpdateLoadingProgressText?.Invoke(Localizer.Instance.Get("Loading/synchronization") + "..");
        Account = new PlayerAccount(json);
        PreloadTextures();
        ApplyGifts();
    }

    /// <summary>Writes the new record and its id-base entry, then goes on with it once both are stored.</summary>
    public void CreateUser(int id)
    {
        var user = new User { i = id };
        var json = user.ToJson();
        var root = DatabaseRoot!;
        var signedIn = SignedInUser!;
        var key = signedIn.DatabaseKey;
        var entry = new Dictionary<string, object?>
        {
            ["i"] = key,
            ["n"] = signedIn.GetDisplayName(),
            ["u"] = DataUtils.RemoveUrlScheme(signedIn.AvatarUrl),
        };
        _ = Run();

        async Task Run()
        {
            try
            {
                await root.Child("users").Child(key).SetRawJsonAsync(json).ConfigureAwait(false);
                await root.Child("nicknames/id-base").Child(id.ToString(CultureInfo.InvariantCulture)).UpdateChildrenAsync(entry).ConfigureAwait(false);
                Dispatcher.RunOnMainThread(() => OnUserData(json));
            }
            catch (Exception e) when (e is CloudException or HttpRequestException or TaskCanceledException)
            {
                DebugLog.LogError("The new user record was not written: " + e.Message);
                Dispatcher.RunOnMainThread(() => RecoverFromFailedRead(() => CreateUser(id)));
            }
        }
    }

    public void PreloadTextures()
    {
        var setUp = Account!.GetPlayerSetUp();
        var catalog = Catalog;
        if (catalog == null || catalog.GetWeapons().Count == 0) return;
        if (catalog.GetWeaponSkin(setUp.w) is { } skin) catalog.LoadTexture(skin.TextureReference, null);
        if (catalog.GetCharacterSkinData(setUp.le) is { } character)
        {
            catalog.LoadTexture(character.mainTexture, null);
            catalog.LoadTexture(character.glovesTexture, null);
        }
    }

    public void ApplyGifts()
    {
        var account = Account!;
        var gifts = account.Data.h;
        if (gifts.Count == 0) return;
        foreach (var (code, amount) in GiftTable)
        {
            if (!gifts.ContainsKey(code)) continue;
            if (amount < 1000) account.AddGold(amount);
            else account.AddSilver(amount);
        }
        gifts.Clear();
        var node = DatabaseRoot!.Child("users").Child(SignedInUser!.DatabaseKey).Child("h");
        _ = Forget(node.RemoveAsync());
    }

    // ---- Account linking ----

    /// <summary>Links the anonymous account to Google or Facebook and moves its record; Game Center is not on this platform and fails.</summary>
    public static void LinkAnonymousAccToProvider(string provider, Action<int> onFailed, Action<CloudUser>? onSuccess)
    {
        var connection = CloudConnection.Current;
        if (connection == null || string.IsNullOrEmpty(provider)) return;
        var manager = new CloudAuthManager(connection);
        void Success(CloudUser user)
        {
            MergeLinkedAccount(connection.Auth.CurrentUser ?? user, provider, onFailed, onSuccess);
        }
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
    public static void MergeLinkedAccount(CloudUser user, string provider, Action<int>? onFailed = null, Action<CloudUser>? onSuccess = null)
    {
        var state = GameSystemState.Current!;
        var system = state.Instance;
        var root = state.DatabaseRoot;
        var account = state.Account;
        var oldUser = state.SignedInUser;
        if (system == null || root == null || account == null || oldUser == null)
        {
            onFailed?.Invoke(-1);
            return;
        }
        var oldKey = oldUser.DatabaseKey;
        var nickname = account.Nickname;
        var record = new User(account.Data);
        var inventory = account.Data.s;
        record.m.s += 5000;
        var json = record.ToJson();
        var signedIn = new AuthorizedUser(user, system.DefaultAvatarUrl);
        signedIn.SetDatabaseKey(AuthorizedUser.KeyText(provider, user));
        var newKey = signedIn.DatabaseKey.Length > 0 ? signedIn.DatabaseKey : user.UserId;
        var photo = Uri.TryCreate(user.PhotoUrl, UriKind.Absolute, out var uri) ? uri.AbsoluteUri : signedIn.AvatarUrl;
        var entry = new Dictionary<string, object?> { ["i"] = newKey, ["n"] = nickname, ["u"] = DataUtils.RemoveUrlScheme(photo) };
        var id = record.i.ToString(CultureInfo.InvariantCulture);
        _ = Run();

        async Task Run()
        {
            try
            {
                await root.Child("users").Child(newKey).SetRawJsonAsync(json).ConfigureAwait(false);
                if (newKey != oldKey) await root.Child("users").Child(oldKey).RemoveAsync().ConfigureAwait(false);
                await root.Child("nicknames/id-base").Child(id).UpdateChildrenAsync(entry).ConfigureAwait(false);
            }
            catch (Exception e) when (e is CloudException or HttpRequestException or TaskCanceledException)
            {
                DebugLog.LogError("The linked record was not moved: " + e.Message);
                Dispatcher.RunOnMainThread(() => onFailed?.Invoke(e is CloudException c && c.ErrorCode != 0 ? c.ErrorCode : -1));
                return;
            }
            Dispatcher.RunOnMainThread(() =>
            {
                state.SignedInUser = signedIn;
                var moved = User.FromJson(json);
                moved.s = inventory;
                state.Account = new PlayerAccount(moved);
                if (system is { IsDestroyed: false }) system.StartCoroutine(system.DownloadAvatar(photo, signedIn.SetAvatar));
                onSuccess?.Invoke(user);
            });
        }
    }

    private static async Task Forget(Task write)
    {
        try { await write.ConfigureAwait(false); }
        catch (Exception e) when (e is CloudException or HttpRequestException or TaskCanceledException) { DebugLog.LogError("A write failed: " + e.Message); }
    }
}
