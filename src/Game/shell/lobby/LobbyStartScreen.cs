using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Match;

namespace Quillmarsh.Game.Shell.Lobby;

/// <summary>Opens the screen the command line asked for, once the lobby has finished coming in.</summary>
public sealed class LobbyStartScreen : Behaviour
{
    public LobbyReferences? references;
    public Action? open;

    protected override void Update()
    {
        if (references is { Finished: false, IsDestroyed: false }) return;
        open?.Invoke();
        open = null;
        GameObject.Destroy(this);
    }
}
