using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Economy.Wheel;

/// <summary>What claiming a wheel prize credits to the account. A spins prize credits nothing: its free spin is owed when the spin starts.</summary>
public static class WheelPrizeGrant
{
    /// <param name="times">2 for the doubled claim of a gold or silver prize.</param>
    public static void Grant(PlayerAccount account, PrizeBase prize, int times = 1)
    {
        switch (prize)
        {
            case PrizeSilver silver: account.AddSilver(silver.Amount * times); break;
            case PrizeGold gold: account.AddGold(gold.Amount * times); break;
            case PrizeWeaponSkin skin: account.AddWeaponSkin(skin.Prize.NetworkID); break;
        }
    }

    /// <summary>Gold and silver prizes may be doubled for a video.</summary>
    public static bool CanDouble(PrizeBase prize) => prize is PrizeGold or PrizeSilver;
}
