using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Shell.Hud;

namespace Quillmarsh.Game.Shell.Lobby;

/// <summary>
/// Gives the room-creation tab its mode flight: the flying tile above the form with its menu strip, the mode
/// grid's fade and the map selector's slide. The map grid keeps its place once the slide has ended.
/// </summary>
public static class ModeSelectorBuilder
{
    private static readonly Color StripColor = new(0.05f, 0.06f, 0.09f, 0.85f);
    private static readonly Color MenuColor = new(0.2f, 0.45f, 0.8f, 1f);

    /// <summary>Where the fake tile lands: above the form, in the header between the back button and the edge.</summary>
    public static readonly Vector2 LandingAboveForm = new(0, 62);

    public static ModeSelectorAnimate Build(RectTransform root, GameObject modesGrid, RectTransform form, RectTransform mapGrid)
    {
        var animate = root.GameObject.AddComponent<ModeSelectorAnimate>();
        var fake = root.GameObject.AddComponent<FakeModePanel>();
        animate.canvasGroup = modesGrid.GetComponent<CanvasGroup>() ?? modesGrid.AddComponent<CanvasGroup>();
        animate.createServerObj = form.GameObject;

        var landing = RectTransform.Create("FakePanelLanding", form.Transform);
        landing.Place(new Vector2(0.5f, 1f), LandingAboveForm, Vector2.Zero);
        // The menu strip is drawn first, so it starts hidden behind the tile and slides out from it.
        var menu = UiBuilder.Panel(landing.Transform, "FakePanelMenu", MenuColor, UiBuilder.Center, new Vector2(200, 48));
        UiBuilder.Label(menu.Transform, "Text", "", 22, UiBuilder.Center, new Vector2(190, 44)).Localized("Common/map").Color = Color.White;
        menu.GameObject.SetActive(false);
        fake.menu = menu;

        // The copy is a strip: the tile's art kept in proportion at its left, the mode's title beside it.
        var tile = UiBuilder.Panel(landing.Transform, "FakeModePanel", StripColor, UiBuilder.Center, new Vector2(260, 64));
        var art = UiBuilder.Panel(tile.Transform, "Art", Color.White, new Vector2(0f, 0.5f), new Vector2(76, 64), new Vector2(38, 0));
        var artImage = art.GameObject.GetComponent<Image>()!;
        artImage.PreserveAspect = true;
        var title = UiBuilder.Label(tile.Transform, "Title", "", 22, new Vector2(1f, 0.5f), new Vector2(180, 60), new Vector2(-92, 0));
        title.Color = Color.White;
        var preview = tile.GameObject.AddComponent<GameModePanel>();
        preview.ArtImage = artImage;
        preview.GameModeTitle = title;
        animate.panelPreview = preview;
        animate.fakePanel = tile;

        // The map grid rides on a holder whose slide ends (450 units in) exactly where the grid was laid out.
        var gridPlace = mapGrid.AnchoredPosition;
        var frame = RectTransform.Create("MapSelectorFrame", form.Transform);
        frame.Place(new Vector2(0f, 0.5f), new Vector2(gridPlace.X - FakeModePanel.MapSelectorEndX, 0), Vector2.Zero);
        var selector = RectTransform.Create("MapSelector", frame.Transform);
        selector.Place(UiBuilder.Center, new Vector2(FakeModePanel.MapSelectorEndX, 0), mapGrid.Size);
        mapGrid.Transform.SetParent(selector.Transform, false);
        mapGrid.Place(UiBuilder.Center, new Vector2(0, gridPlace.Y), mapGrid.Size);
        fake.mapSelector = selector;
        fake.mapSelectorCanvasGroup = selector.GameObject.AddComponent<CanvasGroup>();
        return animate;
    }

}
