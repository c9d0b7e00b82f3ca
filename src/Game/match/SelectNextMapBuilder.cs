/*
 * Creates the vote window's objects in code and hands their references to a SelectNextMap
 * component. Build makes the texts and leave button, then one tile for each map but the lobby,
 * placed by the map's position in the mode's list. The panel and tiles are left inactive;
 * SelectNextMap.Initialize later shows the panel and the tiles of its mode and connects the
 * buttons.
 */
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Shell;
using Color = Quillmarsh.Engine.Core.Color;

namespace Quillmarsh.Game.Match;

/// <summary>Builds the next-map vote window: title, timer, a hidden tile per map of the game and the leave button.</summary>
public static class SelectNextMapBuilder
{
    private const int Columns = 4;
    private static readonly Vector2 TileSize = new(230, 120);

    /// <param name="mode">Lays the mode's tiles out in a grid in the order of its list; the others stay hidden.</param>
    public static SelectNextMap Build(Transform parent, GameModeMaps config, GameMode mode)
    {
        var root = UiBuilder.FullScreen(parent, "NextMapVote", new Color(0.03f, 0.04f, 0.06f, 0.85f));
        var window = root.GameObject.AddComponent<SelectNextMap>();
        window.modeMapsConfig = config;
        var panel = RectTransform.Create("VotesPanel", root.Transform);
        panel.Stretch();
        window.votesPanel = panel.GameObject;
        window.title = UiBuilder.Label(panel.Transform, "Title", "", 34, new Vector2(0.5f, 1f), new Vector2(900, 50), new Vector2(0, -40));
        window.timer = UiBuilder.Label(panel.Transform, "Timer", "", 30, new Vector2(0.5f, 1f), new Vector2(200, 40), new Vector2(0, -90));
        window.leaveRoom = UiBuilder.Button(panel.Transform, "VoteLeaveButton", Text("Gameplay/leave", "Leave"), new Vector2(0.5f, 0f), new Vector2(200, 56), new Vector2(0, 50));

        var modeMaps = config.GetMaps(mode);
        foreach (var map in Enum.GetValues<GameMap>())
        {
            if (map == GameMap.Lobby) continue;
            var slot = IndexOf(modeMaps, map);
            var column = slot % Columns;
            var row = slot / Columns;
            // Columns are centred on x = 0 with a gap of 20 between tiles. Slot 5 is column 1, row
            // 1: x = (1 - 1.5) * 250 = -125 and y = 110 - 140 = -30.
            var position = new Vector2((column - (Columns - 1) / 2f) * (TileSize.X + 20), 110 - row * (TileSize.Y + 20));
            window.voteMapViewsAll.Add(Tile(panel.Transform, map, config.GetMapInfo(map)?.mapTitle ?? map.ToString(), position));
        }
        panel.GameObject.SetActive(false);
        return window;
    }

    /// <summary>
    /// A map missing from the list gets slot 0, the same place as the first listed map; this does
    /// not show, as its tile stays hidden.
    /// </summary>
    private static int IndexOf(IReadOnlyList<GameMap> maps, GameMap map)
    {
        for (var i = 0; i < maps.Count; i++) if (maps[i] == map) return i;
        return 0;
    }

    /// <summary>
    /// Makes the tile's button and its row of vote marks, 24 wide and 32 apart, so x runs 22, 54,
    /// 86 and on.
    /// </summary>
    private static VoteMapView Tile(Transform parent, GameMap map, string caption, Vector2 position)
    {
        var button = UiBuilder.Button(parent, "Tile" + map, caption, UiBuilder.Center, TileSize, position);
        var marks = new Image[VoteMapView.MaxMarks];
        for (var i = 0; i < marks.Length; i++)
        {
            var mark = UiBuilder.Panel(button.Transform, "Vote" + i, new Color(1f, 1f, 1f, 0.25f), new Vector2(0f, 0f), new Vector2(24, 24),
                new Vector2(22 + i * 32, 20));
            marks[i] = mark.GameObject.GetComponent<Image>()!;
            // Marks lie over the button and must not catch the press meant for it.
            marks[i].RaycastTarget = false;
        }
        button.GameObject.SetActive(false);
        return new VoteMapView { mapViewObj = button.GameObject, map = map, voteCheckboxes = marks, button = button };
    }

    /// <summary>
    /// The fallback is used when the localizer lacks the key, so the button still has a caption.
    /// </summary>
    private static string Text(string key, string fallback) => Localizer.Instance.HasTerm(key) ? Localizer.Instance.Get(key) : fallback;
}
