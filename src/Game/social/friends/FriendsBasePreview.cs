using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Engine.Ui;
using Color = Quillmarsh.Engine.Core.Color;

namespace Quillmarsh.Game.Social;

/// <summary>One player row of the friends tabs: nickname, id, avatar, online state and the row's request buttons.</summary>
public sealed class FriendsBasePreview : Behaviour
{
    public Text? Nickname;
    public Text? ID;
    public RawImage? Avatar;
    public Text? state;
    public Button? button;
    public GameObject? panelAcceptRejectRequestsPanel;
    public Button? acceptFriendRequest;
    public Button? rejectFriendRequest;
    public Button? cancelOutgoingFriendRequest;

    public string PlayerId { get; private set; } = "";
    public string UsersKey { get; private set; } = "";
    public FriendOnlineState OnlineState { get; private set; }

    public UiEvent? ClickEvent => button?.OnClick;
    public Texture2D? AvatarTexture => Avatar?.Texture;

    public void SetInfo(string nickname, string usersKey, string playerId, Texture2D? avatar)
    {
        UsersKey = usersKey;
        PlayerId = playerId;
        if (Nickname != null)
        {
            // Another player's text: shown as typed, never read as markup.
            Nickname.SupportRichText = false;
            Nickname.Value = nickname;
        }
        if (ID != null) ID.Value = "ID: " + playerId;
        SetAvatar(avatar);
        GameObject.SetActive(true);
    }

    /// <summary>Until the picture arrives the frame shows a plain tile rather than a white square.</summary>
    public void SetAvatar(Texture2D? avatar)
    {
        if (Avatar == null) return;
        Avatar.Texture = avatar;
        Avatar.Color = avatar == null ? new Color(0.3f, 0.33f, 0.4f, 1f) : Color.White;
    }

    public void SetOnlineState(FriendOnlineState value)
    {
        OnlineState = value;
        if (state != null)
        {
            var text = value switch
            {
                FriendOnlineState.Offline => "<color=red>" + Localizer.Instance.Get("friends/offline") + "</color>",
                FriendOnlineState.Online => "<color=#00FF00>" + Localizer.Instance.Get("friends/online") + "</color>",
                FriendOnlineState.Playing => "<color=#00FF00>" + Localizer.Instance.Get("friends/isplaying") + "</color>",
                _ => null,
            };
            if (text != null) state.Value = text;
            state.GameObject.SetActive(true);
        }
    }

    public void Clear()
    {
        PlayerId = "";
        if (state != null) state.Value = "";
        GameObject.SetActive(false);
    }

    public void SetCancelRequestAction(Action? action)
    {
        panelAcceptRejectRequestsPanel?.SetActive(false);
        cancelOutgoingFriendRequest?.GameObject.SetActive(true);
        cancelOutgoingFriendRequest?.OnClick.RemoveAllListeners();
        if (action != null) cancelOutgoingFriendRequest?.OnClick.AddListener(action);
    }

    public void SetAcceptRejectAction(Action? accept, Action? decline)
    {
        panelAcceptRejectRequestsPanel?.SetActive(true);
        cancelOutgoingFriendRequest?.GameObject.SetActive(false);
        acceptFriendRequest?.OnClick.RemoveAllListeners();
        rejectFriendRequest?.OnClick.RemoveAllListeners();
        if (accept == null || decline == null) return;
        rejectFriendRequest?.OnClick.AddListener(decline);
        acceptFriendRequest?.OnClick.AddListener(accept);
    }

    /// <summary>A row of the friends list or the search shows neither request panel.</summary>
    public void HideRequestButtons()
    {
        panelAcceptRejectRequestsPanel?.SetActive(false);
        cancelOutgoingFriendRequest?.GameObject.SetActive(false);
    }
}
