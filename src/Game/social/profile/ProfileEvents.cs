using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Game.Economy;

namespace Quillmarsh.Game.Social.Profile;

/// <summary>The profile screen's events, one set per running game: another player's card asked for, a new nickname entered.</summary>
public sealed class ProfileEvents
{
    public static ProfileEvents For(Runtime runtime) => runtime.Services.GetOrAdd(() => new ProfileEvents());

    /// <summary>(that player's data, avatar, nickname, what the back button does after closing the card).</summary>
    public event Action<PlayerAccountData?, Texture2D?, string, Action?>? DisplayPlayerStats;

    /// <summary>A nickname that passed the field's checks.</summary>
    public event Action<string>? SetNicknameAction;

    public void RaiseDisplayPlayerStats(PlayerAccountData? data, Texture2D? avatar, string nickname, Action? back) =>
        DisplayPlayerStats?.Invoke(data, avatar, nickname, back);

    public void RaiseSetNickname(string nickname) => SetNicknameAction?.Invoke(nickname);
}
