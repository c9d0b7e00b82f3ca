using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Social;

/// <summary>The friends list's pop-up: profile, join the friend's room, remove.</summary>
public sealed class FriendListSubmenuSystem : FriendSearchSystemSubmenu
{
    public Button? connectToPlayer;

    public void Setup(Action? profile, Action? connect, Action? remove)
    {
        BindClose();
        SetupForFriend(profile, remove);
        connectToPlayer?.OnClick.RemoveAllListeners();
        if (connect != null) connectToPlayer?.OnClick.AddListener(connect);
    }
}
