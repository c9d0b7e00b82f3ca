using System.Numerics;
using Quillmarsh.Engine.Assets;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Shell.Rating;

/// <summary>The rating prompt's template and the lobby's check that offers it.</summary>
public static class RateUsWindowBuilder
{
    public static RateUsCheck BuildCheck(Transform canvas)
    {
        var registry = AssetRegistry.For(canvas.GameObject.Runtime);
        if (!registry.IsValidKey(RateUsCheck.WindowKey)) registry.RegisterPrefab(RateUsCheck.WindowKey, new Prefab(RateUsCheck.WindowKey, Window));
        var check = new GameObject("RateUsCheck").AddComponent<RateUsCheck>();
        check.rootCanvas = canvas;
        return check;
    }

    public static GameObject Window()
    {
        var host = RectTransform.Create("RateUsWindow");
        host.Stretch();
        UiBuilder.FullScreen(host.Transform, "Shade", new Color(0f, 0f, 0f, 0.6f));
        var panel = UiBuilder.Panel(host.Transform, "Panel", new Color(0.12f, 0.14f, 0.2f, 0.97f), UiBuilder.Center, new Vector2(560, 300));
        UiBuilder.Label(panel.Transform, "Title", "", 32, new Vector2(0.5f, 1f), new Vector2(520, 50), new Vector2(0, -40)).Localized("Lobby/rate_us").Color = Color.White;
        var row = RectTransform.Create("Stars", panel.Transform);
        row.Place(UiBuilder.Center, new Vector2(0, 20), new Vector2(5 * 80, 70));
        var window = host.GameObject.AddComponent<RateUs>();
        var stars = new Image[5];
        for (var i = 0; i < stars.Length; i++)
        {
            var star = UiBuilder.Panel(row.Transform, "Star" + (i + 1), RateUs.UnselectedColor, new Vector2(0f, 0.5f), new Vector2(64, 64), new Vector2(40 + i * 80, 0));
            star.GameObject.AddComponent<RateUsStar>();
            stars[i] = star.GameObject.GetComponent<Image>()!;
        }
        window.stars = stars;
        window.notNowBtn = UiBuilder.Button(panel.Transform, "NotNow", "", new Vector2(0.3f, 0f), new Vector2(200, 56), new Vector2(0, 50)).Localized("Lobby/not_now");
        window.submitButton = UiBuilder.Button(panel.Transform, "Submit", "", new Vector2(0.7f, 0f), new Vector2(200, 56), new Vector2(0, 50)).Localized("Lobby/submit");
        return host.GameObject;
    }
}
