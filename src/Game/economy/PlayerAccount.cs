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
    private readonly AccountSync sync;
    private readonly AccountNickname nickname;
    private readonly AccountInventory inventory;

    private event Action<int>? WeaponSkinChanged;
    private event Action<int>? HandgunSkinChanged;
    private event Action<int>? KnifeSkinChanged;

    /// <summary>Raised with (silver, gold) after every balance change.</summary>
    public Action<int, int>? BalanceChanged;

    public PlayerAccount(string recordJson) : this(User.FromJson(recordJson)) { }

    public PlayerAccount(User user) : this(user, AccountSync.ForCurrentGame()) { }

    public PlayerAccount(User user, AccountSync sync)
    {
        this.sync = sync;
        data = user.ToPlayerData();
        playerId = user.i;
        playerIdText = user.i.ToString(CultureInfo.InvariantCulture);
        nickname = new AccountNickname(playerIdText, sync.SignedInDisplayName, sync);
        nickname.Load();
        inventory = new AccountInventory(data, playerIdText, sync);
        // An old record still carries its skins: they move to the inventory node.
        if (user.s.Count > 3) inventory.AdoptRecordSkins();
        else inventory.Load();
        sync.PublishAvatarUrl(playerIdText);
    }

    /// <summary>The numeric id as text; empty for a record that carries no id.</summary>
    public string PlayerId => playerId >= 0 ? playerIdText : "";
    public string Nickname => nickname.Value;
    public PlayerAccountData Data => data;
    /// <summary>True once the owned skins are known (from the record or the inventory node).</summary>
    public bool InventoryKnown => inventory.Known;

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

    /// <summary>Marks the offer (0 the first, 1 the second) as taken in the bit set "o".</summary>
    public void TakeOffer(int index)
    {
        data.o |= 1 << index;
        Update("", new() { ["o"] = data.o });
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

    public void SetNick(string text) => nickname.Set(text);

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
    public Task WriteBan(string reason) => sync.WriteBan(reason);

    /// <summary>Uploads every value; held while the owned skins are not yet known (see <see cref="AccountInventory"/>).</summary>
    public void UpdatePlayerAccountStateFull() => inventory.Upload();

    private void Update(string child, Dictionary<string, object?> values) => sync.UpdateRecord(child, values);

    /// <summary>The account's writes so far; done once all have ended (an orderly shutdown waits for it).</summary>
    public Task PendingWrites => sync.PendingWrites;
}
