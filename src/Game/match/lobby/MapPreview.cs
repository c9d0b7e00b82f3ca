using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Tweening;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Match;

/// <summary>One map tile of the creation form: the map's picture, its title on a strip, and a button.</summary>
public sealed class MapPreview
{
    public Image? mapIconView;
    public Text? mapNameView;
    public Image? mapNameBackground;
    public Button? button;

    public GameMap Map { get; set; }
    public bool IsActive { get; private set; }

    /// <summary>Loads a map's picture by its key; unset, tiles show the title on a plain square.</summary>
    public Action<string, Image>? LoadIcon { get; set; }

    public Transform? ViewTransform => mapIconView?.Transform;

    /// <summary>Where the icon sits among its siblings (the map pointer shares their parent).</summary>
    public Vector2 IconPosition => mapIconView?.RectTransform.AnchoredPosition ?? Vector2.Zero;

    public void SetShown(bool shown) => SetTileActive(shown);

    public void SetTileActive(bool shown)
    {
        var tile = mapIconView?.GameObject;
        tile?.SetActive(shown);
        IsActive = shown;
    }

    public void ResetTile()
    {
        if (mapIconView != null) mapIconView.Color = Color.White;
        if (mapNameView != null) mapNameView.Color = Color.White;
        if (mapNameBackground != null) mapNameBackground.Color = Color.White;
        SetShown(false);
    }

    public void Show(MapInfo? info) => ShowMap(info);

    public void ShowMap(MapInfo? info)
    {
        if (info == null) return;
        if (mapIconView != null) LoadIcon?.Invoke(info.mapIcon, mapIconView);
        if (mapNameView != null) mapNameView.Value = info.mapTitle;
        Map = info.map;
        SetShown(true);
    }

    public void SetOnClickListener(Action action)
    {
        if (button == null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }

    public Tween? FadeIcon(float alpha, float seconds) => mapIconView?.TweenFade(alpha, seconds);
    public Tween? FadeName(float alpha, float seconds) => mapNameView?.TweenFade(alpha, seconds);
    public Tween? FadeBackground(float alpha, float seconds) => mapNameBackground?.TweenFade(alpha, seconds);
}
