using System.Globalization;
using Quillmarsh.Cloud;
using Quillmarsh.Cloud.Database;
using Quillmarsh.Contracts.Cloud;
using Quillmarsh.Engine.Storage;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Social;

namespace Quillmarsh.Game.Economy;

/// <summary>
/// The player's balances, progress, skins and nickname. Every change is made in memory first, its events
/// are raised at once, and then the change is written to the cloud without waiting.
/// </summary>
public sealed class PlayerAccount
{
    public static readonly int[] UncountedSkinIds =
        [0, 3, 7, 9, 13, 18, 19, 25, 29, 30, 31, 32, 33, 34, 38, 42, 46, 49, 50, 55, 59, 62, 66, 67, 74, 78, 82, 91, 105, 106, 107, 108];

    private readonly PlayerAccountData data;
    private readonly string playerIdText;
    private readonly int playerId;
    private string nick;
    private bool inventoryKnown;
    private bool fullUploadWaiting;
    private Task writes = Task.CompletedTask;

    private event Action<int>? WeaponSkinChanged;
    private event Action<int>? HandgunSkinChanged;
    private event Action<int>? KnifeSkinChanged;

    /// <summary>Raised with (silver, gold) after every balance change.</summary>
    public Action<int, int>? BalanceChanged;

    public PlayerAccount(string recordJson) : this(User.FromJson(recordJson)) { }

    public PlayerAccount(User user)
    {
        data = user.ToPlayerData();
        playerId = user.i;
        playerIdText = user.i.ToString(CultureInfo.InvariantCulture);
        nick = GameSystem.SignedInUser?.GetDisplayName() ?? "Player";
        var stored = Prefs.GetString(playerIdText + "nick", "");
        if (stored.Length == 0) LoadNickFromCloud();
        else nick = stored;
        if (user.s.Count > 3)
        {
            // An old record still carries its skins: they move to the inventory node.
            inventoryKnown = true;
            UpdatePlayerAccountStateFull();
        }
        else LoadLocalSkins();
        PublishAvatarUrl();
    }

    public string PlayerId => playerIdText;
    public string Nickname => nick;
    public PlayerAccountData Data => data;
    /// <summary>True once the owned skins are known (from the record or the inventory node).</summary>
    public bool InventoryKnown => inventoryKnown;

    public PlayerSetUp GetPlayerSetUp() => data.p;
    public string GetPlayerIdText() => playerIdText;
    public PlayerAccountData GetData() => data;
    public int GetGold() => data.m.gold;
    public int GetSilver() => data.m.silver;
    public int GetLevel() => data.l;
    public int GetExperience() => data.e;
    public float GetCaseProgress() => data.c;
    public int GetWheelCounter() => data.z;
    public int GetPurchaseCount() => data.r;
    public bool HasEnough(int price, bool isGold) => (isGold ? data.m.gold : data.m.silver) >= price;
    public bool IsPlayerHasSkin(int networkId) => data.s.Any(s => s.i == networkId);
    public bool HasCharacterSkin(int id) => data.cs.Contains(id);
    public int GetDisplayedSkinCount() => data.s.Count(s => !UncountedSkinIds.Contains(s.i));
    public List<WeaponSkins> GetDisplayedSkins() => data.s.Where(s => !UncountedSkinIds.Contains(s.i)).ToList();

    public void SubscribeWeaponSkinChanged(Action<int> handler) => WeaponSkinChanged += handler;
    public void UnsubscribeWeaponSkinChanged(Action<int> handler) => WeaponSkinChanged -= handler;
    public void SubscribeHandgunSkinChanged(Action<int> handler) => HandgunSkinChanged += handler;
    public void UnsubscribeHandgunSkinChanged(Action<int> handler) => HandgunSkinChanged -= handler;
    public void SubscribeKnifeSkinChanged(Action<int> handler) => KnifeSkinChanged += handler;
    public void UnsubscribeKnifeSkinChanged(Action<int> handler) => KnifeSkinChanged -= handler;

    public void AddGold(int amount)
    {
        data.m.gold += amount;
        BalanceChanged?.Invoke(data.m.silver, data.m.gold);
        Update("m", new() { ["g"] = data.m.gold });
    }

    public void AddSilver(int amount)
    {
        data.m.silver += amount;
        BalanceChanged?.Invoke(data.m.silver, data.m.gold);
        Update("m", new() { ["s"] = data.m.silver });
    }

    public void AddSilverAndGold(int silver, int gold)
    {
        data.m.silver += silver;
        data.m.gold += gold;
        BalanceChanged?.Invoke(data.m.silver, data.m.gold);
        Update("m", new() { ["g"] = data.m.gold, ["s"] = data.m.silver });
    }

    public void AddCounterT(int minutes)
    {
        data.t += minutes;
        Update("", new() { ["t"] = data.t });
    }

    public void AddCaseProgress(float value)
    {
        data.c += value;
        Update("", new() { ["c"] = data.c });
    }

    public void AddWheelCounter(int n)
    {
        data.z = Math.Clamp(data.z + n, 0, 99);
        Update("", new() { ["z"] = data.z });
    }

    public void LevelUp()
    {
        data.l++;
        Update("", new() { ["l"] = data.l });
        AnalyticsLogger.LogEvent(GameAnalyticsEvents.LevelUp + data.l.ToString(CultureInfo.InvariantCulture));
    }

    public void SetHandgunSkin(int id)
    {
        data.p.p = id;
        Update("p", new() { ["p"] = id });
        HandgunSkinChanged?.Invoke(id);
    }

    public void SetKnifeSkin(int id)
    {
        data.p.k = id;
        Update("p", new() { ["k"] = id });
        KnifeSkinChanged?.Invoke(id);
    }

    public void SetWeaponSkin(int id)
    {
        data.p.w = id;
        Update("p", new() { ["w"] = id });
        WeaponSkinChanged?.Invoke(id);
    }

    public void SetNick(string text)
    {
        nick = text;
        if (GameSystem.DatabaseRoot is { } root) Forget(() => root.Child("nicknames/id-base").Child(playerIdText).Child("n").SetValueAsync(text), "nickname");
        Prefs.SetString(playerIdText + "nick", text);
        Prefs.Save();
    }

    /// <summary>A finished match: its statistics (when a result was stored) and its experience, then the upload.</summary>
    public void AddMatchResult(Match.ResultOfGameData? result, int experience)
    {
        if (result != null)
        {
            data.k += result.kills;
            data.u += result.deaths;
            data.w += result.headshots;
        }
        data.e += experience;
        data.d += 1;
        if (result != null) data.f = Math.Max(data.f, result.kills);
        UpdatePlayerAccountStateFull();
    }

    public void AddWeaponSkin(int networkId)
    {
        var entry = data.s.FirstOrDefault(s => s.i == networkId);
        if (entry != null) entry.c++;
        else data.s.Add(new WeaponSkins(networkId, 1));
        UpdatePlayerAccountStateFull();
    }

    public void AddCharacterSkin(int id)
    {
        if (data.cs.Contains(id)) return;
        data.cs.Add(id);
        UpdatePlayerAccountStateFull();
    }

    public void SetCharacterSkin(int id, Team team)
    {
        switch (team)
        {
            case Team.Blue: data.p.sp = id; break;
            case Team.Red: data.p.te = id; break;
            case Team.NONE: break;
            default: throw new ArgumentOutOfRangeException(nameof(team), team, "A character skin is worn in team Blue, Red or none.");
        }
        data.p.le = id;
        UpdatePlayerAccountStateFull();
    }

    /// <summary>Marks the signed-in account as banned: "ban/&lt;key&gt;" = reason.</summary>
    public Task WriteBan(string reason)
    {
        var root = GameSystem.DatabaseRoot;
        var key = GameSystem.SignedInUser?.DatabaseKey;
        if (root == null || string.IsNullOrEmpty(key)) return Task.CompletedTask;
        return root.Child("ban").UpdateChildrenAsync(new Dictionary<string, object?> { [key] = reason });
    }

    /// <summary>
    /// Uploads every value. The record's members are updated one by one rather than the node replaced,
    /// so gifts waiting under "h" survive; it waits while the owned skins are not yet known, so a failed
    /// inventory read can never overwrite the cloud inventory with a partial list.
    /// </summary>
    public void UpdatePlayerAccountStateFull()
    {
        if (!inventoryKnown)
        {
            fullUploadWaiting = true;
            return;
        }
        fullUploadWaiting = false;
        var root = GameSystem.DatabaseRoot;
        var key = GameSystem.SignedInUser?.DatabaseKey;
        if (root == null || string.IsNullOrEmpty(key)) return;
        var record = new User(data).ToJsonObject();
        var members = record.ToDictionary(kv => kv.Key, kv => (object?)kv.Value?.DeepClone());
        var inventory = new NewBehaviourScript111();
        inventory.CopyFrom(data.s);
        var inventoryJson = inventory.ToJson();
        Forget(() => root.Child("users").Child(key).UpdateChildrenAsync(members), "account");
        Forget(() => root.Child("player-inventory").Child(playerIdText).SetRawJsonAsync(inventoryJson), "inventory");
        LocalSkinsFile.Save(playerIdText, inventory.s);
    }

    private void LoadNickFromCloud()
    {
        var root = GameSystem.DatabaseRoot;
        if (root == null) return;
        _ = Run();

        async Task Run()
        {
            try
            {
                var snapshot = await root.Child("nicknames/id-base").Child(playerIdText).Child("n").GetAsync().ConfigureAwait(false);
                var text = snapshot.Value as string ?? "";
                Dispatcher.RunOnMainThread(() =>
                {
                    if (text.Length == 0) SetNick(nick);
                    else
                    {
                        nick = text;
                        Prefs.SetString(playerIdText + "nick", text);
                        Prefs.Save();
                    }
                });
            }
            catch (Exception e) when (e is CloudException or HttpRequestException or TaskCanceledException)
            {
                DebugLog.LogError("The nickname was not read: " + e.Message);
            }
        }
    }

    /// <summary>The owned skins from this device's file, else from the cloud inventory.</summary>
    private void LoadLocalSkins()
    {
        var local = LocalSkinsFile.Load(playerIdText);
        if (local == null)
        {
            LoadInventoryFromCloud();
            return;
        }
        data.s.Clear();
        data.s.AddRange(local);
        inventoryKnown = true;
    }

    /// <summary>Reads the owned skins until it succeeds; the list is adopted on the main thread.</summary>
    private void LoadInventoryFromCloud()
    {
        var root = GameSystem.DatabaseRoot;
        if (root == null)
        {
            inventoryKnown = true;
            return;
        }
        var backoff = new Backoff();
        _ = Run();

        async Task Run()
        {
            while (true)
            {
                try
                {
                    var snapshot = await root.Child("player-inventory").Child(playerIdText).GetAsync().ConfigureAwait(false);
                    var json = snapshot.RawJson;
                    var list = string.IsNullOrEmpty(json) ? null : NewBehaviourScript111.FromJson(json).s;
                    Dispatcher.RunOnMainThread(() => InventoryLoaded(list));
                    return;
                }
                catch (Exception e) when (e is CloudException or HttpRequestException or TaskCanceledException)
                {
                    DebugLog.LogError("error 4454");
                    Dispatcher.RunOnMainThread(() => SmallMessage.Show?.Invoke("error 144"));
                }
                await Task.Delay(backoff.NextDelay()).ConfigureAwait(false);
            }
        }
    }

    private void InventoryLoaded(List<WeaponSkins>? list)
    {
        if (list != null)
        {
            data.s.Clear();
            data.s.AddRange(list);
            LocalSkinsFile.Save(playerIdText, data.s);
        }
        inventoryKnown = true;
        if (fullUploadWaiting) UpdatePlayerAccountStateFull();
    }

    private void PublishAvatarUrl()
    {
        if (GameSystem.DatabaseRoot is not { } root || GameSystem.SignedInUser is not { } user) return;
        var address = DataUtils.RemoveUrlScheme(user.AvatarUrl);
        Forget(() => root.Child("nicknames/id-base").Child(playerIdText).Child("u").SetValueAsync(address), "avatar address");
    }

    /// <summary>A keyed child update of "users/&lt;key&gt;" (or one of its children); each write has its own map.</summary>
    private void Update(string child, Dictionary<string, object?> values)
    {
        var root = GameSystem.DatabaseRoot;
        var key = GameSystem.SignedInUser?.DatabaseKey;
        if (root == null || string.IsNullOrEmpty(key)) return;
        var node = root.Child("users").Child(key);
        if (child.Length > 0) node = node.Child(child);
        Forget(() => node.UpdateChildrenAsync(values), "account value");
    }

    /// <summary>
    /// Starts a write after the ones before it have ended, so two quick changes of one value reach the
    /// cloud in the order they were made; nobody waits for it.
    /// </summary>
    private void Forget(Func<Task> write, string what)
    {
        writes = writes.ContinueWith(async _ =>
        {
            try { await write().ConfigureAwait(false); }
            catch (Exception e) when (e is CloudException or HttpRequestException or TaskCanceledException)
            {
                DebugLog.LogError("The " + what + " was not written: " + e.Message);
            }
        }, TaskScheduler.Default).Unwrap();
    }

    /// <summary>The account's writes so far; done once all have ended (for tests and orderly shutdown).</summary>
    public Task PendingWrites => writes;
}
