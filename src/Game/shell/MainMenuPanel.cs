using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Shell;

/// <summary>The lobby's main-menu panel: shows the player's nickname, following changes to it.</summary>
public sealed class MainMenuPanel : Behaviour
{
    public Text? nickname;

    public string Shown => nickname?.Value ?? "";

    protected override void Start()
    {
        // Without a finished start-up there is no account: go back to the start scene.
        if (GameSystem.DatabaseRoot == null) GameObject.Runtime.Scenes.LoadScene(0);
        Refresh();
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (nickname != null && GameSystem.Account is { } account && nickname.Value != account.Nickname) nickname.Value = account.Nickname;
    }
}
