using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Shell;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Social;

/// <summary>The pop-up next to a row: the profile and one more action, over a full-screen closing button.</summary>
public class FriendSearchSystemSubmenu
{
    public RectTransform? menuRect;
    public Button? closePanel;
    public GameObject? subMenu;
    public Button? profileBtn;
    public Button? addFriendBtn;

    public bool IsOpen => closePanel?.GameObject.ActiveSelf ?? false;

    public void SetupForSearch(Action? profile, Action? second)
    {
        Caption("friends/add_friend");
        Bind(profile, second);
    }

    public void SetupForFriend(Action? profile, Action? second)
    {
        Caption("friends/remove");
        Bind(profile, second);
    }

    private void Caption(string key)
    {
        addFriendBtn?.Localized(key);
    }

    public void Bind(Action? profile, Action? second)
    {
        BindClose();
        if (profile == null || second == null) return;
        profileBtn?.OnClick.AddListener(profile);
        addFriendBtn?.OnClick.AddListener(second);
    }

    protected void BindClose()
    {
        foreach (var b in new[] { closePanel, profileBtn, addFriendBtn })
        {
            b?.OnClick.RemoveAllListeners();
            b?.OnClick.AddListener(Close);
        }
    }

    public void Close() => closePanel?.GameObject.SetActive(false);

    /// <summary>Opens beside the row: right of it by half its width and a margin, level with its middle.</summary>
    public void OpenNextTo(RectTransform row, float canvasScale)
    {
        subMenu?.SetActive(true);
        closePanel?.GameObject.SetActive(true);
        if (menuRect == null) return;
        row.Refresh();
        menuRect.Refresh();
        var p = row.Transform.Position;
        var target = new Vector2(p.X + canvasScale * (row.Rect.Width * 0.5f + 180f), p.Y - canvasScale * row.SizeDelta.Y * 0.5f);
        // Kept on screen: a wide row would otherwise push the pop-up past the right edge.
        if (menuRect.Parent is { } area)
        {
            var bounds = area.GetScreenRect();
            var half = menuRect.GetScreenRect().Width * 0.5f;
            target.X = Math.Clamp(target.X, bounds.XMin + half, Math.Max(bounds.XMin + half, bounds.XMax - half));
        }
        var now = menuRect.Transform.Position;
        // The layout owns the world position, so the pop-up moves by its anchored position.
        var scale = canvasScale > 0 ? canvasScale : 1f;
        menuRect.AnchoredPosition += (target - new Vector2(now.X, now.Y)) / scale;
    }
}
