using Quillmarsh.Cloud.Database;
using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Social;

namespace Quillmarsh.Game.Economy;

/// <summary>
/// The account's way to the cloud: keyed child updates of "users/&lt;key&gt;", the full upload with the
/// inventory node, the nickname and avatar entries, and their reads. Writes go out one after the other,
/// in the order they were made; nobody waits for them.
/// </summary>
public sealed class AccountSync(GameSession session)
{
    private readonly object gate = new();
    private Task writes = Task.CompletedTask;

    /// <summary>The account sync of the running game.</summary>
    public static AccountSync ForCurrentGame()
    {
        var runtime = Runtime.Current ?? throw new InvalidOperationException("No game is running.");
        return runtime.Services.GetOrAdd(() => new AccountSync(GameSession.For(runtime)));
    }

    /// <summary>The writes so far; done once all have ended (an orderly shutdown waits for it).</summary>
    public Task PendingWrites { get { lock (gate) return writes; } }

    /// <summary>A keyed child update of "users/&lt;key&gt;" (or one of its children); each write has its own map.</summary>
    public void UpdateRecord(string child, Dictionary<string, object?> values)
    {
        if (Record() is not { } node) return;
        if (child.Length > 0) node = node.Child(child);
        Write(() => node.UpdateChildrenAsync(values), "account value");
    }

    /// <summary>
    /// Every value of the record, member by member rather than the node replaced, so gifts waiting under
    /// "h" survive; then the owned skins to the inventory node and this device's file.
    /// </summary>
    public void UploadFull(PlayerAccountData data, string playerId)
    {
        if (session.DatabaseRoot is not { } root || Record() is not { } node) return;
        var record = new User(data).ToJsonObject();
        var members = record.ToDictionary(kv => kv.Key, kv => (object?)kv.Value?.DeepClone());
        var inventory = new NewBehaviourScript111();
        inventory.CopyFrom(data.s);
        var inventoryJson = inventory.ToJson();
        Write(() => node.UpdateChildrenAsync(members), "account");
        Write(() => root.Child("player-inventory").Child(playerId).SetRawJsonAsync(inventoryJson), "inventory");
        LocalSkinsFile.Save(playerId, inventory.s);
    }

    public void WriteNickname(string playerId, string text)
    {
        if (session.DatabaseRoot is { } root) Write(() => root.Child("nicknames/id-base").Child(playerId).Child("n").SetValueAsync(text), "nickname");
    }

    public void PublishAvatarUrl(string playerId)
    {
        if (session.DatabaseRoot is not { } root || session.SignedInUser is not { } user) return;
        var address = DataUtils.RemoveUrlScheme(user.AvatarUrl);
        Write(() => root.Child("nicknames/id-base").Child(playerId).Child("u").SetValueAsync(address), "avatar address");
    }

    /// <summary>Marks the signed-in account as banned: "ban/&lt;key&gt;" = reason.</summary>
    public Task WriteBan(string reason)
    {
        var root = session.DatabaseRoot;
        var key = session.AccountKey;
        if (root == null || key.Length == 0) return Task.CompletedTask;
        return root.Child("ban").UpdateChildrenAsync(new Dictionary<string, object?> { [key] = reason });
    }

    /// <summary>The nickname stored in the cloud, empty when none; null without a database; faults when the read fails.</summary>
    public async Task<string?> ReadNickname(string playerId)
    {
        if (session.DatabaseRoot is not { } root) return null;
        var snapshot = await root.Child("nicknames/id-base").Child(playerId).Child("n").GetAsync();
        return snapshot.Value as string ?? "";
    }

    /// <summary>The owned skins of the inventory node, null when it is empty; faults when the read fails.</summary>
    public async Task<List<WeaponSkins>?> ReadInventory(DbReference root, string playerId)
    {
        var json = (await root.Child("player-inventory").Child(playerId).GetAsync()).RawJson;
        return string.IsNullOrEmpty(json) ? null : NewBehaviourScript111.FromJson(json).s;
    }

    public DbReference? Root => session.DatabaseRoot;

    /// <summary>The signed-in account's display name, the nickname until one is stored.</summary>
    public string SignedInDisplayName => session.SignedInUser?.GetDisplayName() ?? "Player";

    private DbReference? Record() =>
        session.DatabaseRoot is { } root && session.AccountKey is { Length: > 0 } key ? root.Child("users").Child(key) : null;

    private void Write(Func<Task> write, string what)
    {
        lock (gate)
        {
            writes = writes.ContinueWith(async _ =>
            {
                try { await write(); }
                catch (Exception e) when (CloudFailure.Is(e)) { DebugLog.LogError("The " + what + " was not written: " + e.Message); }
            }, TaskScheduler.Default).Unwrap();
        }
    }
}
