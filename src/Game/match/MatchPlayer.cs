using Quillmarsh.Engine.Rendering;
using Quillmarsh.Game.Content;
using Quillmarsh.Net.Client;

namespace Quillmarsh.Game.Match;

/// <summary>One player of the current match as this client sees it: identity, character, team and counters.</summary>
public sealed class MatchPlayer
{
    private readonly MatchPlayerRegistry registry;

    public MatchPlayer(NetPlayer roomPlayer, MatchPlayerRegistry registry)
    {
        this.registry = registry;
        RoomPlayer = roomPlayer;
        Nickname = roomPlayer.NickName;
        // A missing or foreign-typed level property counts as level 1.
        Level = roomPlayer.CustomProperties.TryGetValue(PlayerPropertyKeys.Level, out var level) && level is int l ? l : 1;
        MatchAvatar.Request(this);
    }

    public NetPlayer RoomPlayer { get; set; }
    public string UserId => RoomPlayer.UserId;
    public IMatchCharacter? Controller { get; set; }
    public Texture2D? Avatar { get; set; }

    /// <summary>Raised once with the picture when the avatar download finishes.</summary>
    public event Action<Texture2D>? AvatarLoaded;

    public Team Team { get; set; } = Team.NONE;
    public string Nickname { get; set; }
    public int Kills { get; set; }
    public int Deaths { get; set; }
    public int Assists { get; set; }
    public int GunLevel { get; set; }
    public int Ping { get; set; }
    public int Headshots { get; set; }
    public int Level { get; set; }

    public bool IsLocal => RoomPlayer.IsLocal;

    public void SetTeam(Team team)
    {
        Team = team;
        Controller?.SetTeamAndNotify(team);
        registry.RaiseTeamChanged(this);
    }

    /// <summary>The master pre-records a team it has just granted; elsewhere this does nothing.</summary>
    public void SetTeamIfMaster(Team team)
    {
        if (registry.Client is { IsMasterClient: true }) Team = team;
    }

    /// <summary>Links the character; a character made after its player's side was set takes that side.</summary>
    public void AttachController(IMatchCharacter controller)
    {
        Controller = controller;
        if (controller.Team == Team.NONE && Team != Team.NONE) controller.SetTeamAndNotify(Team);
        else Team = controller.Team;
    }

    /// <summary>Stores the downloaded picture and tells the views waiting for it.</summary>
    public void SetAvatar(Texture2D avatar)
    {
        Avatar = avatar;
        var handlers = AvatarLoaded;
        AvatarLoaded = null;
        handlers?.Invoke(avatar);
    }

    /// <summary>Shows the avatar now when it is there, else when it arrives.</summary>
    public void WhenAvatarLoaded(Action<Texture2D> show)
    {
        if (Avatar != null) show(Avatar);
        else AvatarLoaded += show;
    }
}
