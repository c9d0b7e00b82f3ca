namespace Quillmarsh.Game.Shell;

/// <summary>Keys, paths and names shared across the game; stored data depends on them, so they never change.</summary>
public static class GameConstants
{
    public const string ConsentKey = "11consent";
    public const string NetworkPlayer = "NetworkPlayer";
    public const string FriendsSystemPath = "friends-system";
    public const string PlayerInventoryPath = "player-inventory";
    public const string RegionKey = "wqerrfsa1";
    public const string LastRewardTimeKey = "fwefcadfGotLastRewardTimefeww";
    public const string ShowDailyKey = "showDailyrrweok43r";
    public const string AdsInitResultKey = "adsInitResult";
    public const string SignedInKey = "signed_in";

    public const string ProviderGoogle = "google";
    public const string ProviderFacebook = "facebook";
    public const string ProviderAnonymous = "anonymoous"; // spelt this way in every stored setting
    public const string ProviderGameCenter = "gamecenter";
    public const string ProviderApple = "apple";

    public const string PackageId = "com.lanternforge.Quillmarsh";

    public static string GetStoreLink() => "https://play.google.com/store/apps/details?id=" + PackageId;
}
