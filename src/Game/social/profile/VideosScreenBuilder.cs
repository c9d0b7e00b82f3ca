using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Social.Profile;

/// <summary>The lobby's videos screen: a button that opens six tiles, the preview, play, and the form that sends a video link.</summary>
public static class VideosScreenBuilder
{
    public const int TileCount = 6;

    public static GameObject Build(Transform parent)
    {
        var open = UiBuilder.Button(parent, "VideosButton", "", new Vector2(1f, 1f), new Vector2(160, 56), new Vector2(-100, -200)).Localized("Videos/videos");
        var screen = UiBuilder.FullScreen(parent, "VideosScreen", new Color(0f, 0f, 0f, 0.6f));
        var body = UiBuilder.Panel(screen.Transform, "Body", new Color(0.14f, 0.16f, 0.22f, 0.97f), UiBuilder.Center, new Vector2(1000, 620));
        UiBuilder.Button(body.Transform, "Close", "X", new Vector2(1f, 1f), new Vector2(56, 56), new Vector2(-36, -36)).PressedByEscape().OnClick.AddListener(() => screen.GameObject.SetActive(false));
        open.OnClick.AddListener(() => screen.GameObject.SetActive(true));

        var videos = body.GameObject.AddComponent<PlayersVideo>();
        var pointer = UiBuilder.Panel(body.Transform, "Pointer", PlayersVideo.SelectedColor, new Vector2(0f, 1f), new Vector2(14, 60), new Vector2(20, -60));
        var marker = pointer.GameObject.AddComponent<PlayerVideosPointer>();
        for (var i = 0; i < TileCount; i++)
        {
            var tile = Tile(body.Transform, i);
            var index = i;
            tile.enableVideoBtn!.OnClick.AddListener(() => marker.SelectButton(index));
            // The pointer follows the tile under the mouse as well as the chosen one.
            tile.GameObject.AddComponent<VideoTabButtons>().PointerEnter += () => marker.SelectButton(index);
            videos.videosView.Add(tile);
        }
        var preview = RectTransform.Create("Preview", body.Transform);
        preview.Place(new Vector2(1f, 1f), new Vector2(-260, -190), new Vector2(440, 248));
        videos.previewImage = preview.GameObject.AddComponent<RawImage>();
        videos.playVideoBtn = UiBuilder.Button(body.Transform, "Play", "", new Vector2(1f, 1f), new Vector2(120, 56), new Vector2(-260, -350)).Localized("Videos/play");

        var form = RectTransform.Create("SendVideo", body.Transform);
        form.Place(new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(960, 110));
        var fieldRect = UiBuilder.Panel(form.Transform, "Link", new Color(0.92f, 0.93f, 0.95f, 1f), UiBuilder.Center, new Vector2(560, 48), new Vector2(-140, 20));
        var field = fieldRect.GameObject.AddComponent<InputField>();
        field.CharacterLimit = 200;
        var text = UiBuilder.Label(fieldRect.Transform, "Text", "", 20, UiBuilder.Center, new Vector2(540, 44));
        text.Color = new Color(0.1f, 0.1f, 0.12f, 1f);
        field.TextComponent = text;
        var send = form.GameObject.AddComponent<SendVideoToDev>();
        send.messages = UiBuilder.Label(form.Transform, "Messages", "", 20, UiBuilder.Center, new Vector2(900, 36), new Vector2(0, -34));
        UiBuilder.Button(form.Transform, "Send", "", UiBuilder.Center, new Vector2(160, 48), new Vector2(240, 20)).Localized("Videos/send").OnClick.AddListener(send.Send);
        UiBuilder.Button(form.Transform, "Clear", "X", UiBuilder.Center, new Vector2(56, 48), new Vector2(360, 20)).OnClick.AddListener(send.ClearInput);

        screen.GameObject.SetActive(false);
        return screen.GameObject;
    }

    private static VideoGameView Tile(Transform parent, int index)
    {
        var rt = UiBuilder.Panel(parent, "Video" + (index + 1), PlayersVideo.NormalColor, new Vector2(0f, 1f), new Vector2(440, 60), new Vector2(250, -60 - 65 * index));
        var tile = rt.GameObject.AddComponent<VideoGameView>();
        tile.elementBackGround = rt.GameObject.GetComponent<Image>();
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = tile.elementBackGround;
        tile.enableVideoBtn = button;
        tile.channelName = UiBuilder.Label(rt.Transform, "Channel", "", 16, new Vector2(0.5f, 1f), new Vector2(420, 22), new Vector2(0, -12));
        tile.channelName.Color = new Color(0.2f, 0.2f, 0.25f, 1f);
        tile.videoTitle = UiBuilder.Label(rt.Transform, "Title", "", 20, new Vector2(0.5f, 0f), new Vector2(420, 30), new Vector2(0, 18));
        tile.videoTitle.Color = new Color(0.05f, 0.05f, 0.08f, 1f);
        var marker = UiBuilder.Panel(rt.Transform, "New", new Color(0.9f, 0.15f, 0.15f, 1f), new Vector2(1f, 1f), new Vector2(44, 22), new Vector2(-26, -12));
        UiBuilder.Label(marker.Transform, "Text", "NEW", 14, UiBuilder.Center, new Vector2(44, 22)).Color = Color.White;
        tile.newVideoObj = marker.GameObject;
        marker.GameObject.SetActive(false);
        return tile;
    }

    private static string T(string key, string fallback) => Localizer.Instance.HasTerm(key) ? Localizer.Instance.Get(key) : fallback;
}
