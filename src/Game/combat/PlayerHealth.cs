using System.Collections;
using System.Globalization;
using System.Numerics;
using Quillmarsh.Contracts.Room;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match.Net;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Combat;

/// <summary>
/// One copy of a player's health. Shots are decided on the shooter's copy, which tells the others through
/// remote calls on the victim's object; every copy runs the same death and revival steps. A copy credits a
/// kill only to a player whose damage it applied in the victim's current life, so the victim's owner cannot
/// hand a kill to anyone it likes.
/// </summary>
public sealed class PlayerHealth
{
    public const int MaxHealth = DamageDecision.MaxHealth;
    public const float ShieldSeconds = 3f;

    private readonly PlayerController owner;
    private readonly PlayerRagdoll? ragdoll;
    private readonly List<ParticleEmitter> hitParticles;
    private Coroutine? shieldCountdown;
    private readonly HashSet<string> damagedBy = new(StringComparer.Ordinal);
    private bool deathReported;

    public PlayerHealth(PlayerController owner, PlayerRagdoll? ragdoll, NetworkEvents? events, List<ParticleEmitter> hitParticles, ParticleEmitter? invulnerabilityEffect)
    {
        this.owner = owner;
        this.ragdoll = ragdoll;
        this.hitParticles = [.. hitParticles];
        InvulnerabilityEffect = invulnerabilityEffect;
        if (events != null) events.HealthSystemActions += OnHealthAction;
        SetShield(true);
    }

    public int Health { get; private set; } = MaxHealth;
    public bool IsDead { get; private set; }
    public bool IsShielded { get; private set; }
    public ParticleEmitter? InvulnerabilityEffect { get; }

    public event Action? Died;
    public event Action? Revived;

    private CombatServices Services => CombatServices.For(owner.GameObject.Runtime);

    public int GetHealth() => Health;

    /// <summary>Restores a synchronised value as it stands.</summary>
    public void SetHealth(int value) => Health = value;

    /// <summary>A shot on a body part of this copy; the decision is <see cref="DamageDecision"/>.</summary>
    public DamageOutcome ApplyShot(int damage, ShotObjectType part, int weaponSkinId, Vector3 point, Quaternion rotation, Team shooterTeam, int hitBoxIndex)
    {
        var victimTeam = Services.Roster.GetTeam(owner.OwnerUserId);
        // The controller's side and the record's must both differ from the shooter's.
        if (owner.Team == shooterTeam) victimTeam = shooterTeam;
        var outcome = DamageDecision.Decide(shooterTeam, victimTeam, IsDead, IsShielded, part, damage, Health);
        if (!outcome.Applied) return outcome;
        PlayHitEffect(point, rotation);
        Health = outcome.NewHealth;
        var me = LocalUserIdNumber();
        damagedBy.Add(me.ToString(CultureInfo.InvariantCulture));
        if (outcome.Call == DamageCall.Killed)
            owner.networkView?.Rpc(MatchCalls.PlayerKilled, RpcTarget.All, weaponSkinId, hitBoxIndex, me);
        else
            owner.networkView?.Rpc(MatchCalls.ApplyDamage, RpcTarget.Others, outcome.Damage, hitBoxIndex, me);
        return outcome;
    }

    /// <summary>Damage already multiplied for the body part; true when it was applied.</summary>
    public bool ApplyDamage(int damage, int weaponSkinId, Vector3 point, Quaternion rotation, Team shooterTeam, int hitBoxIndex) =>
        ApplyShot(damage, ShotObjectType.Other, weaponSkinId, point, rotation, shooterTeam, hitBoxIndex).Applied;

    private int LocalUserIdNumber()
    {
        var id = owner.networkView?.Session?.LocalPlayer.UserId ?? owner.networkView?.OfflineUserId ?? "0";
        return int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
    }

    /// <param name="senderId">The user id the call's sender was stamped with (offline, the local one).</param>
    public void OnHealthAction(int code, int[] args, string? senderId = null)
    {
        switch (code)
        {
            case 0: OnDamageReceived(args); break;
            case 1: OnKilled(args, senderId); break;
            case 2: OnRevived(); break;
        }
    }

    private void OnDamageReceived(int[] args)
    {
        // Two shooters hitting at once must not leave the player alive below zero.
        if (IsDead) return;
        var damage = args[0];
        var shooterId = args[2].ToString(CultureInfo.InvariantCulture);
        damagedBy.Add(shooterId);
        Health = Math.Clamp(Health - damage, 0, MaxHealth);
        if (owner.IsLocal)
        {
            if (Services.Roster.TryGetController(shooterId, out var shooter)) Services.RaiseCreateIndicator(owner, shooter);
            Services.Hud.SetHealth(Health);
        }
        else
        {
            PlayHitEffectAt(args[1]);
        }
        // The owner's copy announces the death the shooters' copies could not see, once.
        if (Health <= 0 && owner.IsLocal && !deathReported)
        {
            deathReported = true;
            owner.networkView?.Rpc(MatchCalls.PlayerKilled, RpcTarget.All, 0, args[1], args[2]);
        }
    }

    private void OnKilled(int[] args, string? senderId)
    {
        if (IsDead) return;
        var namedKiller = args[2].ToString(CultureInfo.InvariantCulture);
        // A killer announcing its own shot applied that damage here too; a name nobody's damage backs is no killer.
        if (senderId == namedKiller) damagedBy.Add(namedKiller);
        var killerId = damagedBy.Contains(namedKiller) ? namedKiller : "";
        var weaponSkinId = args[0];
        var hitBoxIndex = args[1];
        // Every step is guarded: a killer who has left or an unknown hit box must not stop the death.
        Guard(() => owner.SetSmoothingEnabled(false));
        Health = 0;
        var localKiller = owner.networkView?.Session?.LocalPlayer.UserId == killerId;
        if (!localKiller && !owner.IsLocal) Guard(() => PlayHitEffectAt(hitBoxIndex));
        var headshot = owner.GetHitBox(hitBoxIndex)?.shotObjectType == ShotObjectType.Head;
        Guard(() => Services.RaisePlayerKilled(new PlayerKill(killerId, owner.OwnerUserId, weaponSkinId / 1000, headshot)));
        if (owner.IsLocal)
        {
            Guard(() => Services.Hud.SetHealth(0));
            Guard(() => Services.RaiseLocalPlayerDied(owner));
            Guard(() => Services.RaiseShowInfo(killerId, weaponSkinId));
            Guard(() => owner.ShowKiller(killerId));
        }
        Guard(() => ragdoll?.Set(true, owner.IsLocal));
        Guard(() => Services.RaisePlayerAliveChanged(owner.OwnerUserId, false));
        IsDead = true;
        Guard(() => Died?.Invoke());
    }

    private void OnRevived()
    {
        Guard(() => owner.SetSmoothingEnabled(true));
        Health = MaxHealth;
        IsDead = false;
        deathReported = false;
        damagedBy.Clear();
        Guard(() => Services.RaisePlayerAliveChanged(owner.OwnerUserId, true));
        if (owner.IsLocal)
        {
            Guard(() => Services.RaiseHideInfo());
            Guard(() => Services.Hud.SetHealth(Health));
            Guard(() => owner.RaiseRespawned(true));
        }
        // Every copy, the owner's too, stands up again.
        Guard(() => ragdoll?.Set(false, false));
        SetShield(true);
        Guard(() => Revived?.Invoke());
    }

    public void SetShield(bool on)
    {
        IsShielded = on;
        if (owner.IsLocal) Services.Hud.SetShieldVisible(on);
        if (shieldCountdown != null)
        {
            owner.StopCoroutine(shieldCountdown);
            shieldCountdown = null;
        }
        if (on && owner.IsAttached && owner.GameObject.ActiveInHierarchy && !owner.IsDestroyed)
            shieldCountdown = owner.StartCoroutine(ShieldCountdown());
    }

    private IEnumerator ShieldCountdown()
    {
        var t = 0f;
        while (true)
        {
            t += Time.DeltaTime;
            if (owner.IsLocal) Services.Hud.SetShieldFill(1 - t / ShieldSeconds);
            yield return null;
            if (t > ShieldSeconds) break;
        }
        shieldCountdown = null;
        IsShielded = false;
        if (owner.IsLocal) Services.Hud.SetShieldVisible(false);
    }

    private void PlayHitEffectAt(int hitBoxIndex)
    {
        var box = owner.GetHitBox(hitBoxIndex);
        if (box == null) return;
        PlayHitEffect(box.Transform.Position, Quaternion.Identity);
    }

    private void PlayHitEffect(Vector3 point, Quaternion rotation)
    {
        // A player never sees blood on its own body; with every effect busy the hit shows none.
        if (owner.IsLocal || !Services.Settings.VfxEnabled) return;
        foreach (var effect in hitParticles)
        {
            if (effect == null || effect.IsDestroyed || effect.IsPlaying) continue;
            effect.Transform.SetPositionAndRotation(point, rotation);
            effect.Play();
            return;
        }
    }

    private void Guard(Action step)
    {
        try { step(); }
        catch (Exception e) { DebugLog.LogError($"death step of {owner.OwnerUserId} failed: {e.Message}"); }
    }
}
