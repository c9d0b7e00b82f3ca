/*
 * Checks the mode in which kills move a player up a ladder of ten weapons, one step for two kills,
 * until the nineteenth kill wins. Several clients play in one process through a room server, and
 * each keeps its own records, so the tests usually wait until all clients agree before asserting.
 * Most tests use stub characters and write kills straight into the records, then raise the stats
 * event that makes the mode recalculate. The last test uses real characters on a real map and
 * reaches the same end through shots.
 */
using System.Globalization;
using System.Numerics;
using Quillmarsh.Game.Combat;
using Quillmarsh.Game.Content.Scenes;
using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Economy;
using Quillmarsh.Game.Match;
using Quillmarsh.Game.Match.Net;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Tests.Content;

namespace Quillmarsh.Game.Tests.Match;

/// <summary>Gun mode with stand-in characters on the loopback room server: the ladder, the level on the strip, the end, the clock.</summary>
public sealed class GunModeTests
{
    /// <summary>
    /// Returns a new dictionary on each call, so the map test can replace MapName without affecting
    /// other tests.
    /// </summary>
    public static Dictionary<string, object?> GunRoom() => new() { ["MapName"] = 1, ["GameMode"] = (int)GameMode.GunMode, ["nopass"] = "" };

    /// <summary>The game's own weapons in the catalog, and a stand-in character for the player object.</summary>
    private static void Stubs(NetworkSession s)
    {
        GameSession.For(s.Runtime).Catalog = new ItemCatalog(TestAssets.Content.Weapons, TestAssets.Content.CharacterSkins);
        s.RegisterPrefab(GameModeController.PlayerPrefab, "Player", _ =>
        {
            var go = new GameObject("Player");
            go.AddComponent<StubCharacter>();
            return go;
        });
    }

    /// <summary>
    /// Seats players alternately, even indexes red and odd ones blue, so player 0 is red and player
    /// 1 blue.
    /// </summary>
    private static MatchTable Start(int players)
    {
        var t = new MatchTable(players, GunRoom(), registerPlayer: Stubs);
        for (var i = 0; i < players; i++)
        {
            var who = t[i];
            var team = i % 2 == 0 ? Team.Red : Team.Blue;
            who.Do(() => { if (team == Team.Red) who.Picker.RequestRed(); else who.Picker.RequestBlue(); });
            // Waiting after each request means every client has recorded this side before the next
            // player asks for one.
            t.StepUntil(() => t.Games.All(g => g.Registry.TryGet(who.UserId, out var r) && r.Team == team), who.UserId + " on " + team + " everywhere");
        }
        // The master records a side it grants at once; the strip shows the player once the side is announced.
        t.StepUntil(() => t.Games.All(g => g.Do(() => GameObject.FindObjectsOfType<DoubleSideScore>().Single().Cells.Count) == players), "everyone on every strip");
        return t;
    }

    private static GunModeController Gun(MatchGame g) => (GunModeController)g.Game.ModeController!;

    /// <summary>
    /// The search runs inside the viewing client's Do, so it finds that client's strip and shows
    /// what this client believes about the other player.
    /// </summary>
    private static string StripText(MatchGame seenBy, string userId) => seenBy.Do(() =>
        GameObject.FindObjectsOfType<DoubleSideScore>().Single().Cells[userId].dopInfoText!.Value);

    /// <summary>
    /// The step is kills / 2 + 1 in whole numbers, at most 10. So 17 kills give 8 + 1 = 9, and 18
    /// give 10. A batch that jumps several steps hands out only the weapon it lands on: "1 3"
    /// reaches step 3 without 4002. Deaths never lower the step. The end needs 19 kills, one more
    /// than the last step does.
    /// </summary>
    [Theory]
    // Batches of kills ("dN": deaths) counted on every client between two refreshes; then the step, every weapon given, the end.
    [InlineData("", 1, "4001", false)]
    [InlineData("1", 1, "4001", false)]
    [InlineData("2", 2, "4001 4002", false)]
    [InlineData("1 1", 2, "4001 4002", false)]
    [InlineData("2 2", 3, "4001 4002 1001", false)]
    [InlineData("1 3", 3, "4001 1001", false)]
    [InlineData("2 d5", 2, "4001 4002", false)]
    [InlineData("d3 3 d4", 2, "4001 4002", false)]
    [InlineData("17", 9, "4001 2010", false)]
    [InlineData("17 1", 10, "4001 2010 3001", false)]
    [InlineData("17 1 1", 10, "4001 2010 3001", true)]
    [InlineData("19", 10, "4001 3001", true)]
    public void Kills_climb_the_ladder_and_its_last_kill_ends_the_match(string batches, int step, string given, bool ended)
    {
        using var t = Start(2);
        var (a, b) = (t[0], t[1]);
        // This mode leaves both team scores on the timer panel blank.
        Assert.Equal("", a.Hud.timerPanel.redScore!.Value);
        Assert.Equal("", a.Hud.timerPanel.blueScore!.Value);
        foreach (var batch in batches.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            foreach (var g in t.Games)
                g.Do(() =>
                {
                    var record = CheatingMatch.Record(g, a.UserId);
                    if (batch[0] == 'd') record.Deaths += int.Parse(batch[1..], CultureInfo.InvariantCulture);
                    else record.Kills += int.Parse(batch, CultureInfo.InvariantCulture);
                    g.Game.Events.RaiseStatsChanged();
                });
        // When no end is expected there is no state to wait for, so the marker gives anything sent
        // by this player time to arrive before its absence is asserted.
        if (ended) t.StepUntil(() => t.Games.All(g => g.Game.GameEnded), "the end everywhere");
        else t.AwaitMarker(a);

        Assert.Equal(given, string.Join(" ", a.Player!.WeaponsGiven));
        // However many weapons were handed out, the player holds one: the last given.
        Assert.Equal(int.Parse(given.Split(' ')[^1], CultureInfo.InvariantCulture), Assert.Single(a.Player.Weapons).WeaponID);
        foreach (var g in t.Games)
        {
            Assert.Equal(step, CheatingMatch.Record(g, a.UserId).GunLevel);
            Assert.Equal(1, CheatingMatch.Record(g, b.UserId).GunLevel);
            Assert.Equal(ended, g.Game.GameEnded);
            Assert.Equal(ended ? Team.Red : null, g.Game.Winner);
        }
        Assert.Equal(step.ToString(CultureInfo.InvariantCulture), StripText(b, a.UserId));
        Assert.Equal("1", StripText(a, b.UserId));
        // The other player has no kills, so at most the starting weapon was ever given.
        Assert.Empty(b.Player!.WeaponsGiven.Skip(1));
    }

    [Fact]
    public void An_end_announced_before_the_finishing_kill_is_counted_here_is_taken_once_it_is()
    {
        using var t = Start(2);
        var (a, b) = (t[0], t[1]);
        a.Do(() =>
        {
            CheatingMatch.Record(a, a.UserId).Kills = 19;
            a.Game.Events.RaiseStatsChanged();
        });
        // Its own end comes back to it through the room like everyone's; the marker shows b has had it too.
        t.StepUntil(() => a.Game.GameEnded, "the sender's own end");
        t.AwaitMarker(a);
        // The announcement alone does not end the match for b, whose own records show no kills for
        // the sender yet.
        Assert.False(b.Game.GameEnded);

        b.Do(() =>
        {
            CheatingMatch.Record(b, a.UserId).Kills = 19;
            b.Game.Events.RaiseStatsChanged();
        });
        // No frame is run in between: raising the stats event with 19 kills counted must complete
        // the pending end at once.
        Assert.Equal(Team.Red, b.Game.Winner);
    }

    [Fact]
    public void The_last_step_is_the_worn_knife()
    {
        var worn = new PlayerSetUp { k = 5 };
        // Only the tenth step depends on the player's set-up; it is 3002 here and 3001 in the
        // matches above.
        var ladder = GunModeController.BuildLadder(new ItemCatalog(TestAssets.Content.Weapons, TestAssets.Content.CharacterSkins), worn);
        Assert.Equal([4001, 4002, 1001, 1002, 1003, 5006, 5007, 2006, 2010, 3002], ladder.Select(w => w!.WeaponID));
    }

    /// <summary>
    /// A record of 3663 s is 61:03. The added second makes 61:04, and the test reads after the next
    /// tick, hence 61:05. Likewise 58 becomes 59 and then 01:00. The null row comes from a client
    /// that is not master, so the receiver's own count continues.
    /// </summary>
    [Theory]
    // The master's clock reaches a client through its sync record, a second on top for the way; anyone else's is ignored.
    [InlineData(0, 3663, "61:05")]
    [InlineData(0, 58, "01:00")]
    [InlineData(2, 3663, null)]
    public void The_clock_follows_the_masters_record(int sender, int seconds, string? shown)
    {
        using var t = Start(3);
        var b = t[1];
        var from = t[sender];
        var bPlayer = b.Client.LocalPlayer;
        t.StepUntil(() => b.Hud.timerPanel.timer!.Value == "00:02", "two seconds on the clock");
        // Sent to one player only, so the clock under test is the only one that receives the
        // record.
        from.Do(() => from.Game.SyncView!.RpcTo(from.Client.CurrentRoom!.Players.Single(p => p.UserId == bPlayer.UserId),
            MatchCalls.SyncPlayersStats, SyncRecordCodec.Encode(new GameModeArmsRaceSyncData { h = 100, t = seconds })));
        t.AwaitMarker(from);
        var before = b.Hud.timerPanel.timer!.Value;
        // Reading just after a change of text leaves nearly a full second before the next tick, so
        // the text and the elapsed count belong to the same second.
        t.StepUntil(() => b.Hud.timerPanel.timer!.Value != before, "the next tick");
        var elapsed = Gun(b).ElapsedSeconds;
        Assert.Equal(shown ?? $"00:{elapsed:00}", b.Hud.timerPanel.timer!.Value);
        // A count still in single digits proves that the 3663 was not taken over.
        if (shown == null) Assert.InRange(elapsed, 3, 9);
    }

    [Fact]
    public void A_gun_match_on_a_real_map_is_played_up_the_ladder_to_its_end_and_its_result_stored()
    {
        var room = GunRoom();
        room["MapName"] = (int)GameMap.Short;
        using var t = new MatchTable(3, room, registerPlayer: s =>
        {
            GameSession.For(s.Runtime).Catalog = new ItemCatalog(TestAssets.Content.Weapons, TestAssets.Content.CharacterSkins);
            // Registers the real networked characters instead of the stubs, so kills, respawns and
            // weapon changes go through the combat code.
            CombatNetwork.Register(s, TestAssets.Content.Weapons);
        }, buildWorld: () => GameScenes.BuildMap(Runtime.Current!, TestAssets.Root, GameMap.Short));
        var (a, b, c) = (t[0], t[1], t[2]);
        foreach (var (g, team) in new[] { (a, Team.Red), (b, Team.Blue), (c, Team.Blue) })
        {
            g.Do(() => { if (team == Team.Red) g.Picker.RequestRed(); else g.Picker.RequestBlue(); });
            t.StepUntil(() => t.Games.All(x => RealPlayers.CopyOf(x, g).Team == team), g.UserId + " on " + team + " everywhere");
        }
        var ladder = Gun(a).Ladder.Select(w => w!.WeaponID).ToArray();

        // The red player shoots each blue player in turn as soon as the victim is back and unshielded.
        for (var kill = 1; kill <= 19; kill++)
        {
            // Odd kills hit b and even ones c, so 19 kills make 10 deaths for b and 9 for c.
            // Alternating also gives one victim time to return while the other is shot.
            var victim = kill % 2 == 1 ? b : c;
            // All clients must see the victim alive and unshielded before the shot. The higher
            // frame limit leaves room for the respawn.
            t.StepUntil(() => t.Games.All(g => RealPlayers.CopyOf(g, victim) is { health.IsDead: false, health.IsShielded: false }), "the victim back", maxFrames: 1000);
            var held = HeldBy(a, a);
            a.Do(() => CheatingMatch.Body(RealPlayers.CopyOf(a, victim)).ApplyShot(200, held * 1000, Vector3.Zero, Quaternion.Identity, Team.Red));
            // The same rule as above: kill 3 gives step 2, and kill 18 gives step 10.
            var step = Math.Min(kill / 2 + 1, 10);
            // The final kill ends the match, so the checks below, which require a running match,
            // do not apply to it.
            if (kill == 19) break;
            t.StepUntil(() => t.Games.All(g => CheatingMatch.Record(g, a.UserId) is { Kills: var k, GunLevel: var l } && k == kill && l == step), "kill " + kill + " counted everywhere");
            // Every client sees the step's weapon in the red player's hand.
            t.StepUntil(() => t.Games.All(g => HeldBy(g, a) == ladder[step - 1]), "the weapon of step " + step + " everywhere");
            Assert.Equal(step.ToString(CultureInfo.InvariantCulture), StripText(c, a.UserId));
            Assert.All(t.Games, g => Assert.False(g.Game.GameEnded));
        }

        t.StepUntil(() => t.Games.All(g => g.Game.Winner == Team.Red), "the red player's last kill ends the match everywhere");
        Assert.Equal(3001, ladder[^1]);
        var stored = new GameResultStorage(a.ResultPath).Load()!;
        Assert.Equal((19, 0), (stored.kills, stored.deaths));
        // With both factors at 1 a kill is worth 12 bucks, so 19 kills give 228.
        Assert.Equal(19 * 12, MatchReward.Compute(stored, 1f, 1f, 1000, 0).Bucks);
        var victims = new[] { b, c }.Select(g => new GameResultStorage(g.ResultPath).Load()!).ToArray();
        Assert.Equal([(0, 10), (0, 9)], victims.Select(r => (r.kills, r.deaths)));
        Assert.True(Gun(b).ElapsedSeconds > 50);
    }

    /// <summary>The weapon a player holds: the owner's single ladder weapon, the one weapon another client shows.</summary>
    private static int HeldBy(MatchGame seenBy, MatchGame owner)
    {
        var weapons = RealPlayers.CopyOf(seenBy, owner).networkPlayerInventory!.playerWeaponsList;
        // Returns 0 unless exactly one weapon matches. No ladder weapon has that id, so a caller
        // waiting for a step's weapon keeps waiting while the inventory is being swapped.
        if (seenBy == owner) return weapons is [{ } only] ? only.Data.WeaponID : 0;
        return weapons.Where(w => w.NetworkWeapon is { IsRendererVisible: true }).ToList() is [{ } shown] ? shown.Data.WeaponID : 0;
    }
}
