using System.Numerics;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Shell.Ads;

/// <summary>The lobby's bonus-ads button, hidden until an ad is loaded.</summary>
public static class BonusAdsBuilder
{
    public static BonusAds Build(Transform canvas, Vector2 anchor, Vector2 position)
    {
        var button = UiBuilder.Button(canvas, "BonusAdsButton", "", anchor, new Vector2(200, 56), position).Localized("Rewards/watch");
        var gold = UiBuilder.Label(button.Transform, "Gold", "+" + BonusAds.Gold, 18, new Vector2(1f, 1f), new Vector2(50, 24), new Vector2(-22, 8));
        gold.Color = new Color(1f, 0.85f, 0.3f, 1f);
        button.GameObject.SetActive(false);
        var ads = new GameObject("BonusAds").AddComponent<BonusAds>();
        ads._showAdsBtn = button;
        return ads;
    }
}
