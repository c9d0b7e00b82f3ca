using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Economy;
using Quillmarsh.Game.Match;
using Quillmarsh.Game.Shell;
using Quillmarsh.Net.Client;

namespace Quillmarsh.Game.Combat;

/// <summary>
/// Where combat meets the rest of the game, per runtime: the HUD, the options, the match roster, and
/// the events the match screens follow (kills and the local death also reach the match's own hub).
/// Each has a working default so the player runs before (and without) the match scene.
/// </summary>
public sealed class CombatServices(Runtime runtime)
{
    public ICombatHud Hud { get; set; } = new GamePlayUiHud(runtime);
    public ICombatSettings Settings { get; set; } = new DefaultCombatSettings();
    public IMatchRoster Roster { get; set; } = new MatchRoster(runtime);

    private Func<Team, int>? characterSkinForTeam;

    /// <summary>The local account's worn skins; the starting set-up when nobody is signed in.</summary>
    public Func<PlayerSetUp> WornSetUp { get; set; } = () => GameSession.For(runtime).Account?.GetPlayerSetUp() ?? new PlayerSetUp();

    /// <summary>The skin each weapon wears on this device (read for the signed-in account on first use); none without an account.</summary>
    public Func<Economy.Skins.SkinsWearingWeaponsData?> WearingData
    {
        get => wearingData ?? (() => Economy.Skins.WearingState.For(runtime).GetOrLoad(Catalog(), GameSession.For(runtime).Account));
        set => wearingData = value;
    }

    private Func<Economy.Skins.SkinsWearingWeaponsData?>? wearingData;

    /// <summary>The skin and texture lookups of the signed-in game; none before the content is loaded.</summary>
    public Func<ItemCatalog?> Catalog { get; set; } = () => GameSession.For(runtime).Catalog;

    /// <summary>The character skin id worn for a team (the local account's set-up); 0 for none.</summary>
    public Func<Team, int> CharacterSkinForTeam
    {
        get => characterSkinForTeam ?? (team => WornSkins.CharacterSkinFor(WornSetUp(), team));
        set => characterSkinForTeam = value;
    }

    /// <summary>A death was announced (the coordinator counts it and posts the kill feed row).</summary>
    public event Action<PlayerKill>? PlayerKilled;

    /// <summary>The local player died (the coordinator respawns it later).</summary>
    public event Action<PlayerController>? LocalPlayerDied;

    /// <summary>A player died (false) or came back after a respawn (true), by user id.</summary>
    public event Action<string, bool>? PlayerAliveChanged;

    /// <summary>The local player's killer (user id, weapon skin id), for the killer panel.</summary>
    public event Action<string, int>? ShowInfo;

    /// <summary>The local player came back: the killer panel goes.</summary>
    public event Action? HideInfo;

    /// <summary>The local player was hit: (the local player, the shooter's object) for the damage indicator.</summary>
    public event Action<PlayerController, PlayerController>? CreateIndicator;

    /// <summary>The local player's object started (the crosshair and the damage markers follow it).</summary>
    public event Action<PlayerController>? LocalPlayerStarted;

    /// <summary>The local player's weapon fired a shot (the crosshair spreads on it).</summary>
    public event Action? LocalShotFired;

    /// <summary>The local player died: start the death view on the killer (user id).</summary>
    public event Action<PlayerController, string>? DeathViewRequested;

    /// <summary>A newcomer must learn this player's team (the coordinator sends its team call).</summary>
    public event Action<PlayerController, NetPlayer>? TeamAnnouncementRequested;

    public static CombatServices For(Runtime runtime) => runtime.Services.GetOrAdd(() => new CombatServices(runtime));

    public static CombatServices Current => For(Runtime.Current ?? throw new InvalidOperationException("No engine runtime is current on this thread."));

    // The match coordinator counts kills and respawns the local player through its own hub.
    internal void RaisePlayerKilled(PlayerKill kill)
    {
        try { PlayerKilled?.Invoke(kill); }
        finally { MatchEvents.For(runtime).RaisePlayerKilled(kill.KillerId, kill.VictimId, kill.WeaponId, kill.Headshot); }
    }

    internal void RaiseLocalPlayerDied(PlayerController player)
    {
        try { LocalPlayerDied?.Invoke(player); }
        finally { MatchEvents.For(runtime).RaiseLocalPlayerDied(); }
    }
    internal void RaisePlayerAliveChanged(string userId, bool alive) => PlayerAliveChanged?.Invoke(userId, alive);
    internal void RaiseShowInfo(string killerId, int weaponSkinId) => ShowInfo?.Invoke(killerId, weaponSkinId);
    internal void RaiseHideInfo() => HideInfo?.Invoke();
    internal void RaiseCreateIndicator(PlayerController victim, PlayerController shooter) => CreateIndicator?.Invoke(victim, shooter);
    internal void RaiseLocalPlayerStarted(PlayerController player) => LocalPlayerStarted?.Invoke(player);
    internal void RaiseLocalShot() => LocalShotFired?.Invoke();
    internal void RaiseDeathView(PlayerController victim, string killerId) => DeathViewRequested?.Invoke(victim, killerId);
    internal void RaiseTeamAnnouncement(PlayerController player, NetPlayer target) => TeamAnnouncementRequested?.Invoke(player, target);
}
