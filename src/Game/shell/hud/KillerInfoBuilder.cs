/*
 * Builds the killer panel under the given root and hands its parts to a KillerInfo component,
 * which fills them later. The component sits on a stretched holder, and the visible tab is a child
 * that is switched on and off separately.
 */
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;
using Color = Quillmarsh.Engine.Core.Color;

namespace Quillmarsh.Game.Shell.Hud;

/// <summary>Lays out the killer panel on the match HUD: avatar on the left, the texts beside it, the weapon skin's icon below.</summary>
public static class KillerInfoBuilder
{
    private static readonly Color PanelColor = new(0.08f, 0.1f, 0.14f, 0.85f);

    public static KillerInfo Build(Transform root)
    {
        var holder = RectTransform.Create("KillerInfo", root);
        holder.Stretch();
        var info = holder.GameObject.AddComponent<KillerInfo>();
        var tab = UiBuilder.Panel(holder.Transform, "InfoTab", PanelColor, new Vector2(0.5f, 0f), new Vector2(420, 150), new Vector2(0, 190));
        var avatar = RectTransform.Create("Avatar", tab.Transform);
        avatar.Place(new Vector2(0f, 0.5f), new Vector2(60, 14), new Vector2(96, 96));
        info.killer_av = avatar.GameObject.AddComponent<RawImage>();
        // With centred pivots the texts share a left edge at 120: 265 - 290 / 2 here and 190 - 140
        // / 2 for the level. The avatar ends at 60 + 96 / 2 = 108.
        info.nickname = Left(UiBuilder.Label(tab.Transform, "Nickname", "", 26, new Vector2(0f, 1f), new Vector2(290, 34), new Vector2(265, -24)));
        info.id = Left(UiBuilder.Label(tab.Transform, "Id", "", 16, new Vector2(0f, 1f), new Vector2(290, 22), new Vector2(265, -52)));
        info.lvl = Left(UiBuilder.Label(tab.Transform, "Level", "", 20, new Vector2(0f, 1f), new Vector2(140, 28), new Vector2(190, -80)));
        info.heathpoint = Left(UiBuilder.Label(tab.Transform, "Health", "", 20, new Vector2(0f, 1f), new Vector2(140, 28), new Vector2(340, -80)));
        var icon = RectTransform.Create("WeaponSkin", tab.Transform);
        icon.Place(new Vector2(0f, 0f), new Vector2(265, 28), new Vector2(160, 40));
        info.weapon = icon.GameObject.AddComponent<Image>();
        info.weapon.PreserveAspect = true;
        info.infoTab = tab.GameObject;
        // Only the tab starts hidden; the holder stays active so KillerInfo's Start can subscribe
        // to the events that show it.
        tab.GameObject.SetActive(false);
        return info;
    }

    /// <summary>
    /// Returns the label it was given, so each can be styled and assigned in one expression.
    /// </summary>
    private static Text Left(Text label)
    {
        label.Alignment = TextAnchor.MiddleLeft;
        label.Color = Color.White;
        return label;
    }
}
