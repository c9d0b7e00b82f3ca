using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Game.Match.Hud;

/// <summary>What feeds the race strip, one set per running game; raising without a strip does nothing.</summary>
public sealed class SingleScoreBoardEvents
{
    public static SingleScoreBoardEvents For(Runtime runtime) => runtime.Services.GetOrAdd(() => new SingleScoreBoardEvents());

    /// <summary>(user id, avatar or none): a racer's cell.</summary>
    public event Action<string, Texture2D?>? OnCreatePlayerState;

    /// <summary>(user id, text, position from 0).</summary>
    public event Action<string, string, int>? OnSetPlayerOnPosition;

    /// <summary>(user id): the racer left.</summary>
    public event Action<string>? OnClearPlayerState;

    /// <summary>Shows the strip.</summary>
    public Action? EnableBoard { get; set; }

    public void RaiseCreatePlayerState(string userId, Texture2D? avatar) => OnCreatePlayerState?.Invoke(userId, avatar);
    public void RaiseSetPlayerOnPosition(string userId, string text, int position) => OnSetPlayerOnPosition?.Invoke(userId, text, position);
    public void RaiseClearPlayerState(string userId) => OnClearPlayerState?.Invoke(userId);
    public void RaiseEnableBoard() => EnableBoard?.Invoke();
}
