using System.Globalization;

namespace Quillmarsh.Game.Content;

/// <summary>A weapon's skins in authored order; every lookup takes the first match.</summary>
public sealed class SkinnedWeapon
{
    public const string StandardName = "Standard";

    public List<SkinOfWeapon> skins { get; init; } = [];

    /// <summary>Network id of the skin with this game id; an unknown id is logged and answered with the default skin.</summary>
    public int ConvertGameIdToNetworkId(int gameId, Action<string>? logError = null)
    {
        foreach (var s in skins)
            if (s.ID == gameId) return s.NetworkID;
        logError?.Invoke(NotFound(gameId));
        return RequireStandard().NetworkID;
    }

    /// <summary>Game id of the skin with this network id; an unknown id is logged and answered with the default skin.</summary>
    public int ConvertNetworkIdToGameId(int networkId, Action<string>? logError = null)
    {
        foreach (var s in skins)
            if (s.NetworkID == networkId) return s.ID;
        logError?.Invoke(NotFound(networkId));
        return RequireStandard().ID;
    }

    public SkinOfWeapon? GetStandardSkin()
    {
        foreach (var s in skins)
            if (s.GameName == StandardName) return s;
        return null;
    }

    public SkinOfWeapon? GetSkinOfWeapon(int networkId)
    {
        foreach (var s in skins)
            if (s.NetworkID == networkId) return s;
        return null;
    }

    public bool Contains(int networkId) => GetSkinOfWeapon(networkId) != null;

    private SkinOfWeapon RequireStandard() =>
        GetStandardSkin() ?? throw new ContentException("weapon skin list has no \"Standard\" skin");

    private static string NotFound(int id) => "skin is not found: [" + id.ToString(CultureInfo.InvariantCulture) + "]";
}
