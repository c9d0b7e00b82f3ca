using System.Globalization;
using Quillmarsh.Cloud.Database;
using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Economy;
using Quillmarsh.Game.Social;

namespace Quillmarsh.Game.Shell;

/// <summary>The signed-in account's record under "users/&lt;key&gt;": read, created with its id-base entry, gifts paid.</summary>
public sealed class UserRecords(GameSession session)
{
    /// <summary>Gift codes and their amounts: below 1000 is gold, 1000 or more silver.</summary>
    public static readonly IReadOnlyList<(string Code, int Amount)> GiftTable =
    [
        ("1001", 0), ("1002", 20000), ("1003", 20000), ("1004", 20000), ("1005", 20000),
        ("1006", 200), ("1007", 200), ("1008", 20000), ("1009", 200), ("1010", 200),
    ];

    /// <summary>The record's JSON text, empty when the account has none yet; faults when the read fails.</summary>
    public async Task<string> ReadRaw() => (await Record.GetAsync()).RawJson ?? "";

    /// <summary>Writes a new record with this id and its id-base entry; the record's text once both are stored.</summary>
    public async Task<string> Create(int id)
    {
        var user = session.SignedInUser ?? throw new InvalidOperationException("A record is made only for a signed-in account.");
        var json = new User { i = id }.ToJson();
        var entry = new Dictionary<string, object?>
        {
            ["i"] = user.DatabaseKey,
            ["n"] = user.GetDisplayName(),
            ["u"] = DataUtils.RemoveUrlScheme(user.AvatarUrl),
        };
        var record = Record;
        var idBase = Root.Child("nicknames/id-base").Child(id.ToString(CultureInfo.InvariantCulture));
        await record.SetRawJsonAsync(json);
        await idBase.UpdateChildrenAsync(entry);
        return json;
    }

    /// <summary>Credits every gift of the table the record holds, in the table's order, then drops them here and in the cloud.</summary>
    public void ApplyGifts(PlayerAccount account)
    {
        var gifts = account.Data.h;
        if (gifts.Count == 0) return;
        foreach (var (code, amount) in GiftTable)
        {
            if (!gifts.ContainsKey(code)) continue;
            if (amount < 1000) account.AddGold(amount);
            else account.AddSilver(amount);
        }
        gifts.Clear();
        LogFailure(Record.Child("h").RemoveAsync()).Forget();
    }

    /// <summary>Starts loading the worn weapon and character textures, so the lobby shows them at once.</summary>
    public void PreloadTextures(PlayerAccount account)
    {
        var setUp = account.GetPlayerSetUp();
        var catalog = session.Catalog;
        if (catalog == null || catalog.GetWeapons().Count == 0) return;
        if (catalog.GetWeaponSkin(setUp.w) is { } skin) catalog.LoadTexture(skin.TextureReference, null);
        if (catalog.GetCharacterSkinData(setUp.le) is { } character)
        {
            catalog.LoadTexture(character.mainTexture, null);
            catalog.LoadTexture(character.glovesTexture, null);
        }
    }

    private DbReference Root => session.DatabaseRoot ?? throw new InvalidOperationException("The user record is read only after sign-in.");
    private DbReference Record => Root.Child("users").Child(session.AccountKey);

    private static async Task LogFailure(Task write)
    {
        try { await write; }
        catch (Exception e) when (CloudFailure.Is(e)) { DebugLog.LogError("A write failed: " + e.Message); }
    }
}
