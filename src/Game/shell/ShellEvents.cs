using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Shell;

/// <summary>
/// The game-wide hooks of one running game (loading text, toast, warning, update panel). They live per
/// runtime so that several games in one process (one per simulated player) do not hear each other.
/// </summary>
public sealed class ShellEvents
{
    public Action<string>? LoadingProgressText;
    public Action<string>? SmallMessageShow;
    public Action<string, Action?>? ShowWarning;
    public UpdateAvailableInfo? UpdateWindow;

    /// <summary>The hooks of the current game; null where no game is current.</summary>
    public static ShellEvents? Current => Runtime.Current?.Services.GetOrAdd(() => new ShellEvents());
}
