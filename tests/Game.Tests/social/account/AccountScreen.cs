using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Social.Account;
using Quillmarsh.Game.Tests.Shell;

namespace Quillmarsh.Game.Tests.Social.Account;

/// <summary>Opens the lobby's account screen with its button, as a player does.</summary>
public static class AccountScreen
{
    public static void Open(GameDevice device)
    {
        var button = GameObject.Find("LobbyCanvas/MainMenuButtons/AccountButton")?.GetComponent<Button>();
        Assert.NotNull(button);
        button!.OnClick.Invoke();
        device.Host.Step();
        Assert.NotNull(GameObject.FindObjectOfType<UserAuthorizationHelper>());
    }
}
