using System.Numerics;
using Quillmarsh.Game.Combat;
using Quillmarsh.Game.Content;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Physics;
using Quillmarsh.Game.Match;
using Quillmarsh.Game.Match.Maps;
using Quillmarsh.Game.Social.Profile;

namespace Quillmarsh.Game.Tests.Match;

/// <summary>
/// Three real players on the loopback room server: the master (red), an honest player (blue) and a cheater
/// whose program sends forged calls, on the side it was granted.
/// </summary>
internal sealed record CheatingMatch(MatchTable Table, MatchGame Master, MatchGame Honest, CheatingClient Cheater) : IDisposable
{
    public MatchGame[] HonestClients => [Master, Honest];

    public void Dispose() => Table.Dispose();

    public static CheatingMatch Start(Team cheaterSide, GameMode mode = GameMode.TeamDeathmatch)
    {
        var room = new Dictionary<string, object?> { ["MapName"] = 1, ["GameMode"] = (int)mode, ["nopass"] = "" };
        var t = new MatchTable(3, room, registerPlayer: s => CombatNetwork.Register(s, [RealPlayers.Rifle]), buildWorld: () =>
        {
            RealPlayers.Floor();
            var car = new GameObject("car");
            car.Transform.Position = new Vector3(28, 2, 4);
            car.AddComponent(new BoxCollider { Size = new Vector3(3, 2, 6) });
            MapObjects.AttachSignalCar(car, new Vector3(3, 2, 6), 0);
        });
        Pick(t, t[0], Team.Red);
        Pick(t, t[1], Team.Blue);
        Pick(t, t[2], cheaterSide);
        // Two players on one spawn point push each other about; the cheater stands apart.
        t[2].Do(() => RealPlayers.CopyOf(t[2], t[2]).TeleportTo(new Vector3(14, 1.01f, 14), Quaternion.Identity));
        t[1].Do(() => RealPlayers.CopyOf(t[1], t[1]).CreateWeapons([RealPlayers.Rifle]));
        t.StepUntil(() => t.Games.All(g => t.Games.All(owner =>
        {
            var copy = RealPlayers.CopyOf(g, owner);
            return copy.Team == g.Registry.Players.Single(p => p.UserId == owner.UserId).Team && !copy.health.IsShielded;
        })), "sides on every character, shields over", maxFrames: 1000);
        t.StepUntil(() => new[] { t[0], t[2] }.All(g => RealPlayers.CopyOf(g, t[1]).networkPlayerInventory!.playerWeaponsList is [{ NetworkWeapon.IsRendererVisible: true }]),
            "the honest player's rifle shown everywhere");
        return new CheatingMatch(t, t[0], t[1], new CheatingClient(t[2]));
    }

    private static void Pick(MatchTable t, MatchGame who, Team team)
    {
        who.Do(() => { if (team == Team.Red) who.Picker.RequestRed(); else who.Picker.RequestBlue(); });
        t.StepUntil(() => !who.Picker.GameObject.ActiveSelf && t.Games.All(g => TeamOf(g, who.UserId) == team), who.UserId + " on " + team + " everywhere");
    }

    public static Team TeamOf(MatchGame seenBy, string userId) => seenBy.Registry.TryGet(userId, out var r) ? r.Team : Team.NONE;

    public static MatchPlayer Record(MatchGame seenBy, string userId) =>
        seenBy.Registry.TryGet(userId, out var r) ? r : throw new InvalidOperationException("no record of " + userId);

    /// <summary>What a player of this client sees: sides, figures, health, bodies, weapons, the match's state.</summary>
    public static List<string> Seen(MatchGame g)
    {
        var lines = new List<string>();
        foreach (var p in g.Registry.Players.OrderBy(p => p.UserId, StringComparer.Ordinal))
        {
            var c = (PlayerController)p.Controller!;
            var inventory = c.networkPlayerInventory!;
            var weapons = string.Join(",", inventory.playerWeaponsList.Select(w => $"{w.Data.WeaponID}:{w.NetworkWeapon?.IsRendererVisible}:{w.NetworkWeapon?.ShotEffectsPlayed}"));
            lines.Add($"{p.UserId} {p.Team}/{c.Team} k{p.Kills} d{p.Deaths} hp{c.health.GetHealth()} dead {c.health.IsDead} shield {c.health.IsShielded} skin {inventory.CurrentCharacterSkinId} weapons {weapons}");
        }
        var local = (PlayerController)g.Registry.GetLocalPlayer()!.Controller!;
        var at = local.Transform.Position;
        lines.Add(FormattableString.Invariant($"at {at.X:0.0} {at.Y:0.0} {at.Z:0.0}"));
        var mode = g.Game.ModeController!;
        var watch = g.Game.HostMigration!;
        lines.Add($"red {mode.RedScore} blue {mode.BlueScore} ended {g.Game.GameEnded} winner {g.Game.Winner} switching {g.Game.IsSwitchingTeam} picker {g.Picker.GameObject.ActiveSelf}");
        lines.Add($"horn {g.Do(() => GameObject.FindObjectOfType<AutoSignal>())?.IsSounding}");
        lines.Add($"ready {watch.AllPlayersReady} watch {watch.HostCheckingEnabled} pings left {watch.PingsLeft}");
        lines.Add($"votes {Votes(g)} next {g.Game.NextMap} vote open {g.Game.NextMapWindow != null}");
        lines.Add("chat " + string.Join(" | ", g.Do(() => GameObject.FindObjectOfType<PlayersChat>())?.Rows.Select(r => r.txt?.Value) ?? []));
        return lines;
    }

    /// <summary>The votes this client counted, as "map count" per map.</summary>
    public static string Votes(MatchGame g) =>
        string.Join(", ", g.Game.MapVotes?.MapVotes.OrderBy(v => v.Key).Select(v => v.Key + " " + v.Value) ?? []);

    /// <summary>Sends the cheater's marker and steps until every honest client has handled it.</summary>
    public void AwaitMarker() => Table.AwaitMarker(Cheater.Game);

    /// <summary>The honest shooter hits the cheater's body on its own copy; every client shows the health left.</summary>
    public void Shoot(MatchGame shooter, int damage)
    {
        var cheater = Cheater.Game;
        var health = RealPlayers.CopyOf(shooter, cheater).health.GetHealth() - damage;
        shooter.Do(() => Body(RealPlayers.CopyOf(shooter, cheater)).ApplyShot(damage, 2001000, Vector3.Zero, Quaternion.Identity, TeamOf(shooter, shooter.UserId)));
        Table.StepUntil(() => Table.Games.All(g => RealPlayers.CopyOf(g, cheater).health.GetHealth() == health), "the damage on every copy");
    }


    public static HitBox Body(PlayerController p) => p.hitBoxes.Single(h => h.shotObjectType == ShotObjectType.Body);
}
