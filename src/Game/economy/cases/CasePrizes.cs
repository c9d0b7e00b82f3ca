using Quillmarsh.Game.Content;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Economy.Cases;

/// <summary>
/// What one opening costs and gives. The prize goes to the account at once, before any animation, so
/// leaving the screen while the roulette turns loses nothing.
/// </summary>
public static class CasePrizes
{
    public const string OpenCaseEventPrefix = "open_case_";
    public const float ProgressPerPaidCase = 0.5f;

    /// <summary>
    /// Takes the price in the case's one currency (gold when it has a gold price, else silver); false when the
    /// balance is short, when the case opens for a video, or when its data carries a negative price.
    /// </summary>
    public static bool TryPay(PlayerAccount account, CaseContent content)
    {
        if (HasNegativePrice(content))
        {
            // A negative price would credit money: such data is refused at load, and refused here too.
            DebugLog.LogError("case " + content.CaseGameName + " has a negative price");
            return false;
        }
        if (content.IsGoldCase)
        {
            if (!account.HasEnough(content.goldPrice, isGold: true)) return false;
            account.AddGold(-content.goldPrice);
            return true;
        }
        if (content.IsSilverCase)
        {
            if (!account.HasEnough(content.bucksPrice, isGold: false)) return false;
            account.AddSilver(-content.bucksPrice);
            return true;
        }
        return false;
    }

    public static bool HasNegativePrice(CaseContent content) => content.goldPrice < 0 || content.bucksPrice < 0;

    /// <summary>Draws the prize of a skin case and credits it, with the case progress of a paid case.</summary>
    public static SkinOfWeapon GrantSkin(PlayerAccount account, CaseContent content, Random random)
    {
        int id;
        try { id = CaseDropTable.DrawSkin(content, content.goldPrice > 0, random); }
        catch (Exception e)
        {
            DebugLog.LogError("case drop failed: " + e.Message);
            id = -1;
        }
        if (id == -1) id = content.caseContenSkins[random.Next(0, content.caseContenSkins.Count)].NetworkID;
        AnalyticsLogger.LogEvent(OpenCaseEventPrefix + content.CaseGameName);
        var prize = content.caseContenSkins.First(s => s.NetworkID == id);
        if (!content.isVideoCase) account.AddCaseProgress(ProgressPerPaidCase);
        if (prize.Rarity == Rarity.Secret)
        {
            account.AddCaseProgress(-account.GetCaseProgress());
            CaseDropTable.ResetGoldCounter();
        }
        account.AddWeaponSkin(id);
        return prize;
    }

    /// <summary>The finance kind a draw in 0..1000 gives.</summary>
    public static FinanceLoot FinanceLootFor(int r) => r switch
    {
        <= 300 => FinanceLoot.Cash,
        <= 500 => FinanceLoot.Cash_x2,
        <= 700 => FinanceLoot.Cash_x3,
        <= 850 => FinanceLoot.Gold,
        <= 950 => FinanceLoot.Gold_x2,
        _ => FinanceLoot.Gold_x3,
    };

    /// <summary>Draws the finance prize and credits its amount: silver for draws up to 700, gold above.</summary>
    public static FinanceCaseElement GrantFinance(PlayerAccount account, CaseContentFinance finance, Random random)
    {
        var r = random.Next(0, 1001);
        var prize = finance.Find(FinanceLootFor(r)) ?? throw new InvalidOperationException("the finance case has no entry for " + FinanceLootFor(r));
        AnalyticsLogger.LogEvent(OpenCaseEventPrefix + finance.caseGameName);
        if (r <= 700) account.AddSilver(prize.lootValue);
        else account.AddGold(prize.lootValue);
        return prize;
    }
}
