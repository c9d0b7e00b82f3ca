using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Shell.Lobby;

/// <summary>Marks the lobby's interface root in the scene.</summary>
public sealed class LobbyUI : Behaviour
{
}
