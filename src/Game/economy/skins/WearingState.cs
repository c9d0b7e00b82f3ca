using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Economy.Skins;

/// <summary>
/// What the running game shares about worn weapon skins: the loaded wearing data and the weapon icons
/// waiting to follow it, by weapon game id.
/// </summary>
public sealed class WearingState
{
    private SkinsWearingWeaponsData? data;
    private string? loadedFor;

    public SkinsWearingWeaponsData? WearingData => data;

    public Dictionary<int, Action<int, int>> SkinsIconSetDictionary { get; } = [];

    public static WearingState For(Runtime runtime) => runtime.Services.GetOrAdd(() => new WearingState());

    public static WearingState Current => For(Runtime.Current ?? throw new InvalidOperationException("No game is running."));

    /// <summary>Reads the account's wearing data from this device (defaults when there is none).</summary>
    public SkinsWearingWeaponsData Load(ItemCatalog catalog, PlayerAccount account)
    {
        loadedFor = account.GetPlayerIdText();
        data = SkinsWearingWeaponsData.Load(catalog.GetWeapons(), account.GetPlayerSetUp(), loadedFor);
        return data;
    }

    /// <summary>The account's wearing data, read when nothing read it yet; null without an account or catalog.</summary>
    public SkinsWearingWeaponsData? GetOrLoad(ItemCatalog? catalog, PlayerAccount? account)
    {
        if (catalog == null || account == null) return null;
        return data != null && loadedFor == account.GetPlayerIdText() ? data : Load(catalog, account);
    }
}
