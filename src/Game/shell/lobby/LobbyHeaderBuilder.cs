using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Tweening;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Economy.Level;
using Quillmarsh.Game.Economy.Shop;
using Quillmarsh.Game.Shell.Widgets;
using Color = Quillmarsh.Engine.Core.Color;

namespace Quillmarsh.Game.Shell.Lobby;

/// <summary>
/// The lobby header: the level badge beside the nickname in the main-menu panel, and the balances panel
/// (gold and silver) at the top right. Also gives the lobby's menu buttons their hover animation.
/// </summary>
public static class LobbyHeaderBuilder
{
    public const string CashPanelName = "CashInfo";
    public const float HoverScale = 1.08f;
    public const float HoverSeconds = 0.12f;

    private static readonly Color PanelColor = new(0.16f, 0.18f, 0.24f, 0.95f);
    private static readonly Color GoldColor = new(1f, 0.8f, 0.2f, 1f);
    private static readonly Color SilverColor = new(0.78f, 0.8f, 0.84f, 1f);
    private static readonly Color LevelColor = new(0.2f, 0.45f, 0.8f, 1f);

    public static LobbyHeader Build(Transform canvas, RectTransform mainPanel)
    {
        var header = mainPanel.GameObject.AddComponent<LobbyHeader>();
        var badge = UiBuilder.Panel(mainPanel.Transform, "LevelBadge", LevelColor, new Vector2(0f, 0.5f), new Vector2(56, 56), new Vector2(40, -10));
        header.level = UiBuilder.Label(badge.Transform, "Level", "", 28, UiBuilder.Center, new Vector2(56, 56));
        header.level.Color = Color.White;

        var cash = UiBuilder.Panel(canvas, CashPanelName, PanelColor, new Vector2(1f, 1f), new Vector2(420, 64), new Vector2(-230, -52));
        header.gold = Balance(cash.Transform, "Gold", GoldColor, -105);
        header.silver = Balance(cash.Transform, "Silver", SilverColor, 105);
        var balances = cash.GameObject.AddComponent<CashInfoPanel>();
        (balances.donateMoney, balances.defaultMoney) = (header.gold, header.silver);
        balances.addGold = UiBuilder.Button(cash.Transform, "AddGold", "+", UiBuilder.Center, new Vector2(30, 30), new Vector2(-8, 0));
        balances.addCash = UiBuilder.Button(cash.Transform, "AddSilver", "+", new Vector2(1f, 0.5f), new Vector2(30, 30), new Vector2(-20, 0));
        LevelViewBuilder.Build(canvas, mainPanel, header.level);
        return header;
    }

    private static Text Balance(Transform panel, string name, Color coin, float x)
    {
        UiBuilder.Panel(panel, name + "Icon", coin, UiBuilder.Center, new Vector2(34, 34), new Vector2(x - 70, 0));
        var text = UiBuilder.Label(panel, name, "", 30, UiBuilder.Center, new Vector2(130, 50), new Vector2(x + 20, 0));
        text.Color = Color.White;
        return text;
    }

    /// <summary>A button that grows a little while hovered and settles back when left or clicked.</summary>
    public static void AddHover(Button button)
    {
        var transform = button.Transform;
        var tween = button.GameObject.AddComponent(new TweenAnimation
        {
            AutoPlay = false,
            Create = () => transform.TweenScale(new Vector3(HoverScale, HoverScale, 1f), HoverSeconds),
        });
        button.GameObject.AddComponent(new LobbyMenuButtons { tweenAnimation = tween });
    }
}
