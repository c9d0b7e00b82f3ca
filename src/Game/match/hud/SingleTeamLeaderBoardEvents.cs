using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Game.Match.Hud;

/// <summary>What feeds the race leader board, one set per running game; raising without a board does nothing.</summary>
public sealed class SingleTeamLeaderBoardEvents
{
    public static SingleTeamLeaderBoardEvents For(Runtime runtime) => runtime.Services.GetOrAdd(() => new SingleTeamLeaderBoardEvents());

    /// <summary>(user id, avatar or none): a racer's row.</summary>
    public event Action<string, Texture2D?>? OnCreatePlayerView;
    public event Action<string>? OnSetServerName;
    public event Action<string>? OnSetPlayersCount;
    public event Action<string>? OnSetMapAndModeName;
    public event Action<string>? OnRemovePlayerView;

    /// <summary>(user id, position from 0, kills column, deaths column, assists column).</summary>
    public event Action<string, int, int, int, int>? OnUpdatePlayerView;
    public event Action? OnEnableBoard;

    /// <summary>(held): Tab on a desktop, the board shown while the key is down.</summary>
    public event Action<bool>? OnHoldBoard;

    public void RaiseCreatePlayerView(string userId, Texture2D? avatar) => OnCreatePlayerView?.Invoke(userId, avatar);
    public void RaiseSetServerName(string text) => OnSetServerName?.Invoke(text);
    public void RaiseSetPlayersCount(string text) => OnSetPlayersCount?.Invoke(text);
    public void RaiseSetMapAndModeName(string text) => OnSetMapAndModeName?.Invoke(text);
    public void RaiseRemovePlayerView(string userId) => OnRemovePlayerView?.Invoke(userId);
    public void RaiseUpdatePlayerView(string userId, int position, int a, int b, int c) => OnUpdatePlayerView?.Invoke(userId, position, a, b, c);
    public void RaiseEnableBoard() => OnEnableBoard?.Invoke();
    public void RaiseHoldBoard(bool held) => OnHoldBoard?.Invoke(held);
}
