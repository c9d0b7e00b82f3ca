using System.Globalization;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Tweening;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Economy.Offers;

/// <summary>What one offer holds: the weapon skin, then a moment later the gold, each with its switch animation.</summary>
public sealed class OfferTabView : Behaviour
{
    public const float GoldDelay = 0.1f;

    public Image? weaponIcon;
    public Image? goldIcon;
    public Text? moneyAmountView;
    public TweenAnimation? weaponSwitchAnimation;
    public TweenAnimation? goldSwitchAnimation;
    public TweenAnimation? noAdsSwitchAnimation;

    /// <summary>Puts a picture by its asset key into an image.</summary>
    public Action<string, Image>? LoadIcon { get; set; }

    private IDisposable? pendingGold;

    public OfferInfo? Shown { get; private set; }

    public void SetOfferInfo(OfferInfo info)
    {
        Shown = info;
        if (weaponIcon != null) LoadIcon?.Invoke(info.WeaponIcon, weaponIcon);
        weaponSwitchAnimation?.Restart();
        // A timer, not a routine: the offer is set while its panel may still be closed.
        pendingGold?.Dispose();
        pendingGold = GameObject.Runtime.Scheduler.After(GoldDelay, () =>
        {
            pendingGold = null;
            if (IsDestroyed) return;
            if (goldIcon != null) LoadIcon?.Invoke(info.GoldIcon, goldIcon);
            if (moneyAmountView != null) moneyAmountView.Value = info.GoldAmount.ToString(CultureInfo.InvariantCulture);
        });
        goldSwitchAnimation?.Restart();
        noAdsSwitchAnimation?.Restart();
    }

    protected override void OnDestroy() => pendingGold?.Dispose();
}
