using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Economy.Wheel;

public sealed class WheelPieceWeaponSkin : WheelPieceBase
{
    public Image? prizeIcon;

    public override void Setup(PrizeBase prize)
    {
        base.Setup(prize);
        if (prize is PrizeWeaponSkin skin && prizeIcon != null) loadIcon?.Invoke(prizeIcon, skin.Prize.skinIcon);
    }
}
