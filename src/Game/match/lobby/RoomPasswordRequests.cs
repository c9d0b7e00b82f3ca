using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Match;

/// <summary>
/// The password prompt's two entry points for the running game: open the window, and ask for a room's
/// password (room title, what to do with the typed password).
/// </summary>
public sealed class RoomPasswordRequests
{
    public Action<string, Action<string>>? InputPasswordAction;
    public Action? EnableWindow;

    public static RoomPasswordRequests? Current => Runtime.Current?.Services.GetOrAdd(() => new RoomPasswordRequests());
}
