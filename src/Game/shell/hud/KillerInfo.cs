using System.Globalization;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Combat;
using Quillmarsh.Game.Match;

namespace Quillmarsh.Game.Shell.Hud;

/// <summary>The panel that shows the local player who killed it: nickname, id, level, health left, avatar and the weapon skin's icon.</summary>
public sealed class KillerInfo : Behaviour
{
    public Text? nickname;
    public Text? id;
    public Text? lvl;
    public Text? heathpoint;
    public Image? weapon;
    public RawImage? killer_av;
    public GameObject? infoTab;

    private CombatServices? services;
    private string? iconKey;

    /// <summary>The texture key of the icon last asked for; the picture follows once it has loaded.</summary>
    public string? IconKey => iconKey;

    protected override void Start()
    {
        services = CombatServices.For(GameObject.Runtime);
        services.ShowInfo += ShowKillerInfo;
        services.HideInfo += HidePanel;
    }

    protected override void OnDestroy()
    {
        if (services != null)
        {
            services.ShowInfo -= ShowKillerInfo;
            services.HideInfo -= HidePanel;
        }
        ReleaseIcon();
    }

    public void ShowKillerInfo(string userId, int skinId)
    {
        if (!MatchPlayerRegistry.For(GameObject.Runtime).TryGet(userId, out var record))
        {
            DebugLog.Log("player not found");
            return;
        }
        try
        {
            if (record.Controller is not PlayerController killer || killer.IsDestroyed) return;
            var catalog = GameSystem.Catalog;
            var skin = catalog?.GetWeaponDataByGameId(skinId / 1000)?.skinnedWeapon.skins.FirstOrDefault(s => s.ID == skinId);
            if (catalog == null || skin == null) return;
            if (nickname != null) nickname.Value = TextUtils.StripTagChars(record.Nickname);
            if (id != null) id.Value = record.RoomPlayer.UserId;
            if (lvl != null) lvl.Value = record.Level.ToString(CultureInfo.InvariantCulture);
            if (heathpoint != null) heathpoint.Value = killer.GetHealth().ToString(CultureInfo.InvariantCulture) + " HP";
            if (killer_av != null) killer_av.Texture = record.Avatar;
            ShowIcon(catalog, skin.skinIcon);
        }
        catch (Exception)
        {
            // A record half gone while it is read leaves the panel as it was: hidden.
            return;
        }
        infoTab?.SetActive(true);
    }

    public void HidePanel() => infoTab?.SetActive(false);

    public bool IsShown => infoTab?.ActiveSelf ?? false;

    private void ShowIcon(Economy.ItemCatalog catalog, string key)
    {
        if (key == iconKey) return;
        ReleaseIcon();
        iconKey = key;
        catalog.LoadTexture(key, texture =>
        {
            // A later kill may have asked for another icon meanwhile.
            if (texture == null || IsDestroyed || iconKey != key || weapon == null) return;
            weapon.Sprite = new Sprite(texture, name: key);
        });
    }

    private void ReleaseIcon()
    {
        if (iconKey != null) GameSystem.Catalog?.Textures.Release(iconKey);
        iconKey = null;
    }
}
