/*
 * Stands in for a player character, so the match logic can be tested without real movement, health
 * or weapons. On a networked object it takes its owner from the NetworkView and attaches itself to
 * that player's record in Start; made through Detached, it has a fixed owner and stays unattached.
 */
using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match;
using Quillmarsh.Game.Match.Net;

namespace Quillmarsh.Game.Tests.Match;

/// <summary>A character stand-in that joins its owner's record and records what the match asked of it.</summary>
public sealed class StubCharacter : Behaviour, IMatchCharacter
{
    /// <summary>
    /// Set only by Detached, right after the component is added; it must be there before Start
    /// runs, or the stub would attach itself.
    /// </summary>
    private string? fixedOwner;

    public static StubCharacter Detached(string ownerUserId)
    {
        var c = new GameObject("Stub" + ownerUserId).AddComponent<StubCharacter>();
        c.fixedOwner = ownerUserId;
        return c;
    }

    public string OwnerUserId => fixedOwner ?? GameObject.GetComponent<NetworkView>()?.OwnerUserId ?? "";
    public Team Team { get; set; }
    public int Health { get; set; } = 100;
    public bool IsDead { get; set; }
    public bool CamerasEnabled { get; private set; }
    public List<string> Moves { get; } = [];
    public List<Weapon> Weapons { get; } = [];
    /// <summary>Every weapon ever given, in order, through drops and new loadouts.</summary>
    public List<int> WeaponsGiven { get; } = [];

    protected override void Start()
    {
        if (fixedOwner == null) MatchPlayerRegistry.For(GameObject.Runtime).AttachController(this, GameObject.GetComponent<NetworkView>()?.Owner);
    }

    public void SetTeamAndNotify(Team team) => Team = team;
    public int GetHealth() => Health;
    public void SetHealth(int health) => Health = health;
    public void TeleportTo(Transform point) => Moves.Add("teleport " + point.GameObject.Name);
    public void RespawnAt(Transform point) => Moves.Add("respawn " + point.GameObject.Name);
    public void SetCamerasEnabled(bool enabled) => CamerasEnabled = enabled;
    /// <summary>
    /// Appends to both lists, while DestroyAllWeapons clears only Weapons. Giving 2001, destroying,
    /// then giving 3001 leaves Weapons with 3001 and WeaponsGiven with 2001, 3001.
    /// </summary>
    public void CreateWeapons(IReadOnlyList<Weapon> weapons)
    {
        Weapons.AddRange(weapons);
        WeaponsGiven.AddRange(weapons.Select(w => w.WeaponID));
    }

    public void DestroyAllWeapons() => Weapons.Clear();
}
