using System.Globalization;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Economy.Wheel;

/// <summary>A gold or silver piece: the currency's icon and "+amount".</summary>
public sealed class WheelPieceGold : WheelPieceBase
{
    public Image? prizeIcon;
    public Text? prizeAmount;

    public override void Setup(PrizeBase prize)
    {
        var (icon, amount) = prize switch
        {
            PrizeGold g => (g.Icon, g.Amount),
            PrizeSilver s => (s.Icon, s.Amount),
            _ => ((string?)null, 0),
        };
        if (icon == null) return;
        if (prizeIcon != null) loadIcon?.Invoke(prizeIcon, icon);
        if (prizeAmount != null) prizeAmount.Value = "+" + amount.ToString(CultureInfo.InvariantCulture);
    }
}
