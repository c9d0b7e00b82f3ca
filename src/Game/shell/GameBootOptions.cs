using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Shell;

/// <summary>What the program hands the game at start: where the cloud service is, and the configuration.</summary>
public sealed record GameBootOptions
{
    /// <summary>The cloud service's base address (the embedded one or a dedicated server).</summary>
    public required Uri CloudUrl { get; init; }
    public GameConfig Config { get; init; } = GameConfig.Default;
    /// <summary>The authored content; null loads it from the assets folder.</summary>
    public GameContent? Content { get; init; }
    /// <summary>The transport for cloud requests; null for the ordinary one.</summary>
    public HttpMessageHandler? CloudHandler { get; init; }
    /// <summary>Writes diagnostics through the game's log.</summary>
    public bool Diagnostics { get; init; }
    /// <summary>A moderator's ban mark to set or clear once signed in.</summary>
    public Social.Account.BanMarkRequest? BanMark { get; init; }
    /// <summary>A lobby screen to open once the lobby is up (the command line's --scene), or null.</summary>
    public string? LobbyScreen { get; init; }
}
