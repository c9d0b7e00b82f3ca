using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Social.Account;
using Quillmarsh.Game.Tests.Shell;

namespace Quillmarsh.Game.Tests.Social.Account;

/// <summary>Opens the profile screen and its account tab, as a player does.</summary>
public static class AccountScreen
{
    public static void Open(GameDevice device)
    {
        var open = GameObject.Find("LobbyCanvas/MainMenuButtons/ProfileOpenButton")?.GetComponent<Button>();
        Assert.NotNull(open);
        open!.OnClick.Invoke();
        device.Host.Step();
        var tab = GameObject.FindObjectsOfType<Button>(true).FirstOrDefault(b => b.GameObject.Name == "AccountTab");
        Assert.NotNull(tab);
        tab!.OnClick.Invoke();
        device.Host.Step();
        Assert.NotNull(GameObject.FindObjectOfType<UserAuthorizationHelper>());
    }
}
