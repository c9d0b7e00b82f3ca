namespace Quillmarsh.Game.Shell;

/// <summary>Event names of the economy and lobby screens.</summary>
public static class GameAnalyticsEvents
{
    public const string BonusAdsStart = "bonus_ads_start";
    public const string BonusAdsEnd = "bonus_ads_end";
    public const string PurchasedHuman = "purchased_human_";
    public const string ShopButtonClick = "shop_btn_click";
    public const string ClaimDaily = "claim_daily_";
    public const string LevelUp = "level_up_";
    public const string BattleOnClick = "battle_onclick";
    public const string JoinRoom = "join_room_";
    public const string ArsenalOnClick = "arsenal_on_click";
    public const string HumanSkinsTab = "human_skins_tab";
    public const string WeaponSkinsTab = "weapon_skins_tab";
    public const string WheelSpinForVideo = "wheel_spin_for_video";
    public const string WheelClaimPrizeX2 = "wheel_claim_prize_x2";
}
