using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Match.Hud;
using Color = Quillmarsh.Engine.Core.Color;

namespace Quillmarsh.Game.Shell.Hud;

/// <summary>The race HUD as a scene holds it: the race strip, the leader board with its button, and the timer text template.</summary>
public static class RaceHudBuilder
{
    /// <summary>Cells and rows placed; a room of the race modes holds no more players.</summary>
    public const int Capacity = 10;

    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Color PanelColor = new(0.08f, 0.1f, 0.14f, 0.85f);
    private const float CellSize = 40f;
    private const float RowHeight = 40f;
    private const float NicknameX = 0.30f, KillsX = 0.62f, DeathsX = 0.74f, AssistsX = 0.86f, PingX = 0.96f;

    /// <summary>The race timer under the top bar, centred.</summary>
    public static readonly Prefab TimerPrefab = new("RaceTimer", () =>
    {
        var box = RectTransform.Create("RaceTimer");
        box.Place(new Vector2(0.5f, 1f), new Vector2(0, -34), new Vector2(160, 50));
        box.GameObject.AddComponent<Image>().Color = PanelColor;
        UiBuilder.Label(box.Transform, "Time", "00:00", 30, UiBuilder.Center, new Vector2(150, 46));
        foreach (var g in box.GameObject.GetComponentsInChildren<Graphic>(includeInactive: true)) g.RaycastTarget = false;
        return box.GameObject;
    });

    public static void Build(Transform root, GamePlayUI hud)
    {
        var button = UiBuilder.Button(root, "LeaderBoardButton", Text("Gameplay/score", "Score"), TopLeft, new Vector2(120, 44), new Vector2(70, -30));
        button.GameObject.SetActive(false);
        hud.singlePlayerScoreBoard = button;
        BuildStrip(root);
        BuildLeaderBoard(root);
    }

    private static SingleScoreBoard BuildStrip(Transform root)
    {
        // The component stays on an active holder so it hears its events while the strip itself is hidden.
        var holder = RectTransform.Create("RaceStrip", root);
        holder.Place(TopLeft, new Vector2(60, -90), new Vector2(CellSize + 60, (CellSize + 4) * Capacity));
        holder.Pivot = new Vector2(0.5f, 1f);
        var board = holder.GameObject.AddComponent<SingleScoreBoard>();
        var strip = RectTransform.Create("Cells", holder.Transform);
        strip.Stretch();
        var column = strip.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 4;
        board.board = strip.GameObject;
        var skull = DeathIcon.Create();
        for (var i = 0; i < Capacity; i++)
        {
            var cell = RectTransform.Create("Cell" + i, strip.Transform);
            cell.Place(TopLeft, Vector2.Zero, new Vector2(CellSize, CellSize));
            var avatar = RectTransform.Create("Avatar", cell.Transform);
            avatar.Place(new Vector2(0f, 0.5f), new Vector2(CellSize / 2, 0), new Vector2(CellSize, CellSize));
            var death = RectTransform.Create("Death", cell.Transform);
            death.Place(new Vector2(0f, 0.5f), new Vector2(CellSize / 2, 0), new Vector2(CellSize, CellSize));
            var deathIcon = death.GameObject.AddComponent<RawImage>();
            deathIcon.Texture = skull;
            var element = new DoubleSideScoreElement
            {
                elementFull = cell.GameObject,
                playerAvatar = avatar.GameObject.AddComponent<RawImage>(),
                deathIcon = deathIcon,
                dopInfoText = UiBuilder.Label(cell.Transform, "Points", "", 20, new Vector2(0f, 0.5f), new Vector2(50, CellSize), new Vector2(CellSize + 30, 0)),
            };
            element.UserID = "";
            board.elements.Add(element);
            cell.GameObject.SetActive(false);
        }
        foreach (var g in holder.GameObject.GetComponentsInChildren<Graphic>(includeInactive: true)) g.RaycastTarget = false;
        strip.GameObject.SetActive(false);
        return board;
    }

    private static SingleTeamLeaderBoard BuildLeaderBoard(Transform root)
    {
        var holder = RectTransform.Create("RaceLeaderBoard", root);
        holder.Stretch();
        var leaderBoard = holder.GameObject.AddComponent<SingleTeamLeaderBoard>();
        // Behind the panel: while the board is open a touch beside it closes it.
        var background = UiBuilder.FullScreen(holder.Transform, "Background", new Color(0f, 0f, 0f, 0f));
        var catcher = background.GameObject.GetComponent<Image>()!;
        catcher.RaycastTarget = false;
        background.GameObject.AddComponent<Button>().TargetGraphic = catcher;
        leaderBoard.background = catcher;

        var panel = UiBuilder.Panel(holder.Transform, "Board", PanelColor, UiBuilder.Center, new Vector2(620, 60 + (RowHeight + 4) * (Capacity + 1)));
        leaderBoard.board = panel.GameObject;
        var column = RectTransform.Create("Rows", panel.Transform);
        column.Place(new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(600, (RowHeight + 4) * (Capacity + 1)));
        column.Pivot = new Vector2(0.5f, 1f);
        column.GameObject.AddComponent<VerticalLayoutGroup>().Spacing = 4;
        leaderBoard.servername = UiBuilder.Label(panel.Transform, "ServerName", "", 20, TopLeft, new Vector2(260, 30), new Vector2(140, -20));
        leaderBoard.mapAndModeName = UiBuilder.Label(panel.Transform, "MapAndMode", "", 20, new Vector2(0.5f, 1f), new Vector2(300, 30), new Vector2(60, -20));
        leaderBoard.playersCount = UiBuilder.Label(panel.Transform, "PlayersCount", "", 20, new Vector2(1f, 1f), new Vector2(80, 30), new Vector2(-50, -20));

        // Place 0 of the rows' column is the header.
        var header = RectTransform.Create("Header", column.Transform);
        header.Place(TopLeft, Vector2.Zero, new Vector2(600, RowHeight));
        var grey = new Color(0.75f, 0.78f, 0.85f, 1f);
        Header(header.Transform, "Nickname", Text("Lobby/nickname", "Nickname"), NicknameX, grey);
        Header(header.Transform, "Points", Text("Gameplay/points", "Points"), KillsX, grey);
        Header(header.Transform, "Falls", Text("Gameplay/falls", "Falls"), DeathsX, grey);
        Header(header.Transform, "Assists", Text("Gameplay/assists", "Assists"), AssistsX, grey);
        Header(header.Transform, "Ping", Text("Gameplay/ping", "Ping"), PingX, grey);
        for (var i = 0; i < Capacity; i++) leaderBoard.elements.Add(Row(column.Transform, "Row" + i));
        panel.GameObject.SetActive(false);
        return leaderBoard;
    }

    private static void Header(Transform row, string name, string text, float x, Color color) =>
        UiBuilder.Label(row, name, text, 16, new Vector2(x, 0.5f), new Vector2(110, 28)).Color = color;

    private static SingleTeamLeaderBoardElement Row(Transform parent, string name)
    {
        var row = UiBuilder.Panel(parent, name, new Color(0.4f, 0.4f, 0.4f, 0.25f), TopLeft, new Vector2(600, RowHeight));
        var avatar = RectTransform.Create("Avatar", row.Transform);
        avatar.Place(new Vector2(0f, 0.5f), new Vector2(22, 0), new Vector2(36, 36));
        var element = new SingleTeamLeaderBoardElement
        {
            ElementFull = row.GameObject,
            playerAvatar = avatar.GameObject.AddComponent<RawImage>(),
            nickname = UiBuilder.Label(row.Transform, "Nickname", "", 20, new Vector2(NicknameX, 0.5f), new Vector2(200, 36)),
            kills = UiBuilder.Label(row.Transform, "Kills", "0", 20, new Vector2(KillsX, 0.5f), new Vector2(60, 36)),
            deaths = UiBuilder.Label(row.Transform, "Deaths", "0", 20, new Vector2(DeathsX, 0.5f), new Vector2(60, 36)),
            assist = UiBuilder.Label(row.Transform, "Assists", "0", 20, new Vector2(AssistsX, 0.5f), new Vector2(60, 36)),
            ping = UiBuilder.Label(row.Transform, "Ping", "-", 16, new Vector2(PingX, 0.5f), new Vector2(40, 36)),
        };
        row.GameObject.SetActive(false);
        return element;
    }

    private static string Text(string key, string fallback) => Localizer.Instance.HasTerm(key) ? Localizer.Instance.Get(key) : fallback;
}
