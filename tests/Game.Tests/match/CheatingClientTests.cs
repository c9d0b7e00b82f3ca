using System.Globalization;
using System.Numerics;
using Quillmarsh.Game.Combat;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match;
using Quillmarsh.Game.Match.Net;
using Quillmarsh.Net.Client;
using Quillmarsh.Net.Protocol;

namespace Quillmarsh.Game.Tests.Match;

/// <summary>
/// Three real players on the loopback room server: the master (red), an honest player (blue) and a cheater
/// whose program sends forged calls. Whatever the cheater sends, the honest clients show what they showed.
/// </summary>
public class CheatingClientTests
{
    private sealed record Match(MatchTable Table, MatchGame Master, MatchGame Honest, CheatingClient Cheater) : IDisposable
    {
        public MatchGame[] HonestClients => [Master, Honest];
        public void Dispose() => Table.Dispose();
    }

    private static Match Start(Team cheaterSide)
    {
        var t = new MatchTable(3, registerPlayer: s => CombatNetwork.Register(s, [RealPlayers.Rifle]), buildWorld: RealPlayers.Floor);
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
        return new Match(t, t[0], t[1], new CheatingClient(t[2]));
    }

    private static void Pick(MatchTable t, MatchGame who, Team team)
    {
        who.Do(() => { if (team == Team.Red) who.Picker.RequestRed(); else who.Picker.RequestBlue(); });
        t.StepUntil(() => !who.Picker.GameObject.ActiveSelf && t.Games.All(g => TeamOf(g, who.UserId) == team), who.UserId + " on " + team + " everywhere");
    }

    private static Team TeamOf(MatchGame seenBy, string userId) => seenBy.Registry.TryGet(userId, out var r) ? r.Team : Team.NONE;

    private static MatchPlayer Record(MatchGame seenBy, string userId) =>
        seenBy.Registry.TryGet(userId, out var r) ? r : throw new InvalidOperationException("no record of " + userId);

    /// <summary>What a player of this client sees: sides, figures, health, bodies, weapons, the match's state.</summary>
    private static List<string> Seen(MatchGame g)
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
        lines.Add($"ready {watch.AllPlayersReady} watch {watch.HostCheckingEnabled} pings left {watch.PingsLeft}");
        return lines;
    }

    /// <summary>Sends the cheater's marker and steps until every honest client has handled it.</summary>
    private static void AwaitMarker(Match m)
    {
        var marker = m.Cheater.SendMarker();
        m.Table.StepUntil(() => m.HonestClients.All(g => Record(g, m.Cheater.UserId).Ping == marker), "the cheater's marker");
    }

    public static TheoryData<string> Rows => [.. MatchCalls.All.Select(c => c.Name)];

    [Fact]
    public void Every_call_of_the_match_has_one_row()
    {
        Assert.Equal(MatchCalls.All.Count, MatchCalls.All.Select(c => c.Name).Distinct().Count());
        Assert.All(MatchCalls.All, c => Assert.NotEmpty(c.Checks));
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_forged_call_changes_nothing_on_the_honest_clients(string name)
    {
        var row = MatchCalls.All.Single(c => c.Name == name);
        using var m = Start(Team.Red);
        var before = m.HonestClients.Select(Seen).ToArray();
        var refused = m.HonestClients.Select(g => g.Session.RefusedCalls).ToArray();

        var (view, args) = Forge(m, row);
        m.Cheater.Send(view, row.Name, RpcTarget.Others, args);
        // A forged grant would let the cheater's own side call through.
        if (row == MatchCalls.TeamGranted) m.Cheater.Send(m.Cheater.Coordinator, MatchCalls.SetPlayerTeam.Name, RpcTarget.Others, (int)Team.Blue);
        AwaitMarker(m);

        for (var i = 0; i < m.HonestClients.Length; i++)
        {
            Assert.Equal(before[i], Seen(m.HonestClients[i]));
            Assert.Equal(refused[i] + 1, m.HonestClients[i].Session.RefusedCalls);
        }
    }

    /// <summary>
    /// The row's call as a cheater would send it: from the wrong sender where the row names one, naming another
    /// player where the row binds an id to the sender, and otherwise with arguments the row does not declare.
    /// </summary>
    private static (NetView View, object?[] Args) Forge(Match m, RemoteCallDeclaration row)
    {
        var view = row.ViewType switch
        {
            MatchCalls.PlayerView => m.Cheater.PlayerOf(row.Sender == CallSender.Owner ? m.Honest : m.Master),
            MatchCalls.WeaponView => m.Cheater.WeaponOf(m.Honest),
            MatchCalls.CoordinatorView => m.Cheater.Coordinator,
            MatchCalls.TeamPickerView => m.Cheater.Picker,
            _ => throw new InvalidOperationException("no view of kind " + row.ViewType),
        };
        var args = row.Args!.Select(type => Sample(m, row, type)).ToArray();
        if (row.Sender != CallSender.Anyone) return (view, args);
        if (row.SenderIdArgs.Count > 0)
        {
            foreach (var i in row.SenderIdArgs) args[i] = row.Args![i] == typeof(int) ? int.Parse(m.Honest.UserId, CultureInfo.InvariantCulture) : m.Honest.UserId;
            return (view, args);
        }
        return (view, args.Length == 0 ? [1] : [.. args.Select(a => a is int ? (object?)"1" : 1)]);
    }

    /// <summary>Values that would show if the call were taken: a lethal damage, a side, a winner, a skin.</summary>
    private static object? Sample(Match m, RemoteCallDeclaration row, Type type)
    {
        if (type == typeof(string)) return m.Cheater.UserId;
        if (type == typeof(byte[])) return SyncRecordCodec.Encode(new GamemodeTDMSyncData { k = 40, d = 0, h = 1, r = 49, b = 49 });
        if (row == MatchCalls.ApplyDamage) return 90;
        if (row == MatchCalls.PlayerKilled) return 2001000;
        if (row == MatchCalls.EnableWeapon || row == MatchCalls.KnifePunch) return 9999;
        if (row == MatchCalls.SwitchTeamResponse || row == MatchCalls.PickTeamResponse) return (int)Team.Red;
        if (row == MatchCalls.TeamGranted) return (int)Team.Blue;
        return 1;
    }

    public static TheoryData<Team> Teams => [Team.NONE, Team.Red, Team.Blue, Team.Neutral];

    [Theory]
    [MemberData(nameof(Teams))]
    public void A_side_call_without_the_masters_grant_changes_no_side_and_shots_still_land(Team claimed)
    {
        var granted = claimed == Team.Red ? Team.Blue : Team.Red;
        using var m = Start(granted);
        m.Cheater.Send(m.Cheater.Coordinator, MatchCalls.SetPlayerTeam.Name, RpcTarget.Others, (int)claimed);
        AwaitMarker(m);

        foreach (var g in m.HonestClients)
        {
            Assert.Equal(granted, TeamOf(g, m.Cheater.UserId));
            Assert.Equal(granted, RealPlayers.CopyOf(g, m.Cheater.Game).Team);
        }
        // The other side's player still hits the cheater, and every client shows the damage.
        var shooter = granted == Team.Red ? m.Honest : m.Master;
        Shoot(m, shooter, 40);
    }

    public enum Backing { Nothing, AnotherPlayer, ThePreviousLife, ThisLife }

    public static TheoryData<Backing> Backings => [Backing.Nothing, Backing.AnotherPlayer, Backing.ThePreviousLife, Backing.ThisLife];

    [Theory]
    [MemberData(nameof(Backings))]
    public void A_death_announced_by_the_victim_credits_only_a_killer_whose_damage_was_applied_in_this_life(Backing backing)
    {
        using var m = Start(Team.Red);
        var cheater = m.Cheater.Game;
        // With the honest player's damage applied, naming the master is naming someone else.
        var named = backing == Backing.AnotherPlayer ? m.Master : m.Honest;
        var namedId = int.Parse(named.UserId, CultureInfo.InvariantCulture);
        var deaths = 0;
        if (backing == Backing.ThePreviousLife)
        {
            Shoot(m, m.Honest, 40);
            Die(m, namedId, ++deaths);
            cheater.Do(() => RealPlayers.CopyOf(cheater, cheater).RespawnAt(new Quillmarsh.Engine.Core.GameObject("spawn").Transform));
            m.Table.StepUntil(() => m.Table.Games.All(g => !RealPlayers.CopyOf(g, cheater).health.IsDead), "the cheater back everywhere");
        }
        if (backing is Backing.AnotherPlayer or Backing.ThisLife) Shoot(m, m.Honest, 40);
        var killsBefore = m.HonestClients.Select(g => Record(g, named.UserId).Kills).ToArray();

        Die(m, namedId, ++deaths);

        var credited = backing == Backing.ThisLife ? 1 : 0;
        for (var i = 0; i < m.HonestClients.Length; i++)
        {
            var g = m.HonestClients[i];
            Assert.Equal(killsBefore[i] + credited, Record(g, named.UserId).Kills);
            Assert.Equal(Record(g, m.Master.UserId).Kills, g.Game.ModeController!.RedScore);
            Assert.Equal(Record(g, m.Honest.UserId).Kills, g.Game.ModeController!.BlueScore);
            Assert.Equal(deaths, Record(g, cheater.UserId).Deaths);
            Assert.True(RealPlayers.CopyOf(g, cheater).health.IsDead);
        }
    }

    /// <summary>The honest shooter hits the cheater's body on its own copy; every client shows the health left.</summary>
    private static void Shoot(Match m, MatchGame shooter, int damage)
    {
        var cheater = m.Cheater.Game;
        var health = RealPlayers.CopyOf(shooter, cheater).health.GetHealth() - damage;
        shooter.Do(() => Body(RealPlayers.CopyOf(shooter, cheater)).ApplyShot(damage, 2001000, Vector3.Zero, Quaternion.Identity, TeamOf(shooter, shooter.UserId)));
        m.Table.StepUntil(() => m.Table.Games.All(g => RealPlayers.CopyOf(g, cheater).health.GetHealth() == health), "the damage on every copy");
    }

    /// <summary>The cheater announces its own death on its own object, naming a killer.</summary>
    private static void Die(Match m, int killerId, int deaths)
    {
        var cheater = m.Cheater.Game;
        m.Cheater.Send(m.Cheater.PlayerOf(cheater), MatchCalls.PlayerKilled.Name, RpcTarget.All, 2001000, 1, killerId);
        m.Table.StepUntil(() => m.HonestClients.All(g => Record(g, cheater.UserId).Deaths == deaths), "the death counted");
        AwaitMarker(m);
    }

    private static HitBox Body(PlayerController p) => p.hitBoxes.Single(h => h.shotObjectType == ShotObjectType.Body);
}
