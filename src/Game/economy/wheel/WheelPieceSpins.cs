using System.Globalization;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Economy.Wheel;

public sealed class WheelPieceSpins : WheelPieceBase
{
    public Text? count;

    public override void Setup(PrizeBase prize)
    {
        if (prize is PrizeSpins spins && count != null) count.Value = "+" + spins.SpinsCount.ToString(CultureInfo.InvariantCulture);
    }
}
