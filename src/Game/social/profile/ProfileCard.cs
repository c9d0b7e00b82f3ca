using System.Globalization;
using Quillmarsh.Game.Economy;

namespace Quillmarsh.Game.Social.Profile;

/// <summary>The profile card's figures from a player's record.</summary>
public readonly record struct ProfileCard(float KillDeath, float HeadshotRatio, float KillDeathRing, float HeadshotRing)
{
    public static ProfileCard Of(PlayerAccountData data)
    {
        var kills = data.k;
        var deaths = data.u;
        var killDeath = deaths != 0 ? (float)kills / deaths : kills;
        var headshotRatio = kills != 0 ? (float)data.w / kills : 0f;
        // No kills and no deaths has no share of kills: the ring stays full, as for a player with no kills.
        var killShare = kills + deaths != 0 ? (float)kills / (kills + deaths) : 0f;
        return new ProfileCard(killDeath, headshotRatio, 1f - killShare, 1f - headshotRatio);
    }

    /// <summary>
    /// Days and hours from a day on, else hours and minutes, two digits each. Whole units are counted down
    /// (floor), so 90 minutes shows 1 h 30 and the first minute of a run shows 00 h 00, never a negative count.
    /// </summary>
    public static string TimePlayed(double minutes, string day, string hour, string minute)
    {
        minutes = Math.Max(0, minutes);
        var days = (int)Math.Floor(minutes / 1440);
        if (days > 0)
            return Two(days) + day + Two((int)Math.Floor((minutes - days * 1440) / 60)) + hour;
        return Two((int)Math.Floor(minutes / 60)) + hour + Two((int)Math.Floor(minutes % 60)) + minute;
    }

    private static string Two(int value) => value.ToString("00", CultureInfo.InvariantCulture);
}
