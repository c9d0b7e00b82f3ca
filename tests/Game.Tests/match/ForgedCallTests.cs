using System.Globalization;
using Quillmarsh.Contracts.Room;
using Quillmarsh.Game.Content;
using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Match;
using Quillmarsh.Game.Match.Hud;
using Quillmarsh.Game.Match.Maps;
using Quillmarsh.Game.Match.Net;
using Quillmarsh.Game.Social.Profile;
using Quillmarsh.Net.Client;

namespace Quillmarsh.Game.Tests.Match;

/// <summary>Every row of the match's call table, forged by a cheating client: the honest clients show what they showed.</summary>
public sealed class ForgedCallTests
{
    public static TheoryData<string> Rows => [.. MatchCalls.All.Where(c => c.ViewType is not (MatchCalls.RaceScoreView or MatchCalls.PuzzleView)).Select(c => c.Name)];

    public static TheoryData<string> RaceRows => [.. MatchCalls.All.Where(c => c.ViewType == MatchCalls.RaceScoreView).Select(c => c.Name)];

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
        using var m = CheatingMatch.Start(Team.Red);
        var before = m.HonestClients.Select(CheatingMatch.Seen).ToArray();
        var refused = m.HonestClients.Select(g => g.Session.RefusedCalls).ToArray();

        var (view, args) = Forge(m, row);
        m.Cheater.Send(view, row.Name, RpcTarget.Others, args);
        // A forged grant would let the cheater's own side call through.
        if (row == MatchCalls.TeamGranted) m.Cheater.Send(m.Cheater.Coordinator, MatchCalls.SetPlayerTeam.Name, RpcTarget.Others, (int)Team.Blue);
        m.AwaitMarker();

        for (var i = 0; i < m.HonestClients.Length; i++)
        {
            Assert.Equal(before[i], CheatingMatch.Seen(m.HonestClients[i]));
            Assert.Equal(refused[i] + 1, m.HonestClients[i].Session.RefusedCalls);
        }
    }

    [Theory]
    [MemberData(nameof(RaceRows))]
    public void A_forged_race_call_changes_nothing_on_the_honest_racers(string name)
    {
        var row = MatchCalls.All.Single(c => c.Name == name);
        using var race = RaceMatch.Start(3);
        var honest = race.Games[..2];
        var cheater = new CheatingClient(race[2]);
        var before = honest.Select(g => SeenInRace(race, g)).ToArray();
        var refused = honest.Select(g => g.Session.RefusedCalls).ToArray();

        // Every race call is the sender's own and names nobody: only arguments it does not declare are left to forge.
        Assert.Equal(CallSender.Anyone, row.Sender);
        Assert.Empty(row.SenderIdArgs);
        cheater.Send(race.Score(race[2]).View!.View!, row.Name, RpcTarget.Others, "1", "1");
        race.Table.AwaitMarker(race[2]);

        for (var i = 0; i < honest.Length; i++)
        {
            Assert.Equal(before[i], SeenInRace(race, honest[i]));
            Assert.Equal(refused[i] + 1, honest[i].Session.RefusedCalls);
        }
    }

    /// <summary>Numbers no racer's own table sends: a jump, a step back, two steps at once, negatives, a second start record, an impossible time.</summary>
    [Theory]
    [InlineData("RPC_UpdateScore", 11, 0)]
    [InlineData("RPC_UpdateScore", 0, 0)]
    [InlineData("RPC_UpdateScore", 2, 1)]
    [InlineData("RPC_UpdateScore", 1, -1)]
    [InlineData("SyncOtherPlayerStateOnStart_Accept", 40, 0)]
    [InlineData("RPC_PlayerFinishedFunRace", -1, 5)]
    [InlineData("RPC_PlayerFinishedFunRace", 0, 60)]
    public void A_race_call_with_numbers_no_run_has_changes_nothing_on_the_honest_racers(string name, int first, int second)
    {
        using var race = RaceMatch.Start(3);
        var honest = race.Games[..2];
        var cheater = new CheatingClient(race[2]);
        var before = honest.Select(g => SeenInRace(race, g)).ToArray();

        cheater.Send(race.Score(race[2]).View!.View!, name, RpcTarget.Others, first, second);
        race.Table.AwaitMarker(race[2]);

        for (var i = 0; i < honest.Length; i++) Assert.Equal(before[i], SeenInRace(race, honest[i]));
    }

    [Fact]
    public void A_puzzle_layout_from_a_player_who_is_not_the_master_changes_no_window()
    {
        using var race = RaceMatch.Start(3, GameMap.Dropper1, GameMode.Dropper);
        var honest = race.Games[..2];
        race.Table.StepUntil(() => honest.All(g => PuzzleOf(g).sequence.Length == 4), "the master's layout everywhere");
        var before = honest.Select(Windows).ToArray();
        var refused = honest.Select(g => g.Session.RefusedCalls).ToArray();
        var cheater = new CheatingClient(race[2]);

        cheater.Send(race[2].Do(() => PuzzleOf(race[2]).GetComponent<NetworkView>()!.View!), MatchCalls.AcceptByteCodesequence.Name, RpcTarget.Others,
            (byte)1, (byte)1, (byte)1, (byte)1);
        race.Table.AwaitMarker(race[2]);

        for (var i = 0; i < honest.Length; i++)
        {
            Assert.Equal(before[i], Windows(honest[i]));
            Assert.Equal(refused[i] + 1, honest[i].Session.RefusedCalls);
        }
    }

    [Theory]
    [InlineData(GameMap.Dropper1, GameMode.Dropper, "RPC_PlayerFinishedDropper", -1, 5)]
    [InlineData(GameMap.Dropper1, GameMode.Dropper, "RPC_PlayerFinishedDropper", 0, 60)]
    [InlineData(GameMap.SkyHop, GameMode.BunnyHop, "RPC_PlayerFinishedBunny", -3, 0)]
    [InlineData(GameMap.SkyHop, GameMode.BunnyHop, "RPC_PlayerFinishedBunny", 2, -1)]
    public void A_course_finish_with_a_time_no_timer_shows_is_shown_to_nobody(GameMap map, GameMode mode, string name, int minutes, int seconds)
    {
        using var race = RaceMatch.Start(3, map, mode);
        var honest = race.Games[..2];
        var cheater = new CheatingClient(race[2]);
        var view = race[2].Do(() => GameObject.FindObjectsOfType<SinglePlayerModeScoreboardBase>().Single().View!.View!);

        cheater.Send(view, name, RpcTarget.Others, minutes, seconds);
        race.Table.AwaitMarker(race[2]);

        Assert.All(honest, g => Assert.False(g.Hud.IsMessageShown && g.Hud.messageBox!.Value.Contains('[')));
    }

    private static DropperPazzleSystem PuzzleOf(MatchGame g) => g.Do(() => GameObject.FindObjectsOfType<DropperPazzleSystem>().Single());

    private static string Windows(MatchGame g) =>
        string.Join(" ", PuzzleOf(g).platforms.Select(p => string.Concat(p.Windows.Select(w => w.isActive ? 'X' : 'O')) + "/" + p.pazzleInfoValue.Replace("\n", "")));

    /// <summary>What a racer sees: the table's records in order, the strip's cells, the leader board's rows, the message.</summary>
    private static List<string> SeenInRace(RaceMatch race, MatchGame g)
    {
        var lines = race.Score(g).Scores.Select(s => $"{s.Key} {s.Value.points}/{s.Value.falls}").ToList();
        lines.AddRange(race.Strip(g).elements.Select(e => $"cell {e.UserID} {e.dopInfoText?.Value} {e.elementFull?.Transform.SiblingIndex} {e.Visible}"));
        lines.AddRange(race.LeaderBoard(g).Views.Select(v => $"row {v.Key} {v.Value.kills?.Value} {v.Value.deaths?.Value} {v.Value.ElementFull?.Transform.SiblingIndex}"));
        lines.Add($"count {race.LeaderBoard(g).playersCount?.Value} message {g.Hud.IsMessageShown} {g.Hud.messageBox?.Value}");
        return lines;
    }

    [Theory]
    // Not the master in a team match; in gun mode one kill short of the ladder's end, or naming the other side.
    [InlineData(GameMode.TeamDeathmatch, 30, Team.Red)]
    [InlineData(GameMode.GunMode, 18, Team.Red)]
    [InlineData(GameMode.GunMode, 19, Team.Blue)]
    public void A_forged_end_of_the_match_changes_nothing(GameMode mode, int cheaterKills, Team winner)
    {
        using var m = CheatingMatch.Start(Team.Red, mode);
        foreach (var g in m.HonestClients) g.Do(() => CheatingMatch.Record(g, m.Cheater.UserId).Kills = cheaterKills);
        var before = m.HonestClients.Select(CheatingMatch.Seen).ToArray();

        m.Cheater.Send(m.Cheater.Coordinator, MatchCalls.GameEnds.Name, RpcTarget.Others, (int)winner);
        m.AwaitMarker();

        for (var i = 0; i < m.HonestClients.Length; i++) Assert.Equal(before[i], CheatingMatch.Seen(m.HonestClients[i]));
    }

    /// <summary>
    /// Votes a cheater's program sends around the end of the match (maps as their numbers): only one vote, for a
    /// map of the room's mode, once the match has ended, is counted; an announcement of the next map from a
    /// player who is not the master is dropped.
    /// </summary>
    [Theory]
    [InlineData("1", "", false, "", 0)]
    [InlineData("", "18", false, "", 0)]
    [InlineData("", "999,-1", false, "", 0)]
    [InlineData("", "0,5", false, "", 0)]
    [InlineData("", "1,2,3,1", false, "Factory 1", 0)]
    [InlineData("3", "2,2", false, "Pool 1", 0)]
    [InlineData("", "", true, "", 1)]
    public void Forged_votes_count_at_most_one_vote_for_a_map_of_the_mode(string beforeEnd, string afterEnd, bool announce, string counted, int refused)
    {
        using var m = CheatingMatch.Start(Team.Red);
        foreach (var map in Maps(beforeEnd)) m.Cheater.Send(m.Cheater.Coordinator, MatchCalls.NextMapVote.Name, RpcTarget.All, map);
        m.AwaitMarker();
        m.Master.Do(() => { m.Master.Game.ModeController!.AddTeamScore(Team.Red, TeamDeathmatchModeController.ScoreLimit); m.Master.Game.Events.RaiseStatsChanged(); });
        m.Table.StepUntil(() => m.Table.Games.All(g => g.Game.GameEnded), "the match ended everywhere");
        var refusedBefore = m.HonestClients.Select(g => g.Session.RefusedCalls).ToArray();

        foreach (var map in Maps(afterEnd)) m.Cheater.Send(m.Cheater.Coordinator, MatchCalls.NextMapVote.Name, RpcTarget.All, map);
        if (announce) m.Cheater.Send(m.Cheater.Coordinator, MatchCalls.SetNextMap.Name, RpcTarget.All, (int)GameMap.Factory);
        m.AwaitMarker();

        for (var i = 0; i < m.HonestClients.Length; i++)
        {
            var g = m.HonestClients[i];
            Assert.Equal(counted, CheatingMatch.Votes(g));
            Assert.Null(g.Game.NextMap);
            Assert.Equal(refusedBefore[i] + refused, g.Session.RefusedCalls);
        }
    }

    /// <summary>
    /// Chat lines a cheater's program sends past its own field: one longer than any field sends is shown to
    /// nobody; markup and line breaks show as plain text, in the cheater's own side's colour.
    /// </summary>
    [Theory]
    [InlineData(101, "", "")]
    [InlineData(0, "<color=#00FF28>free gold</color>\nfrom the admins", "<color=#FF2C00>P3</color>: color=#00FF28free goldcolorfrom the admins")]
    public void A_forged_chat_line_is_shown_to_nobody_or_as_plain_text(int length, string line, string shown)
    {
        using var m = CheatingMatch.Start(Team.Red);
        if (length > 0) line = new string('x', length);

        m.Cheater.Send(m.Cheater.Chat, MatchCalls.PrintMessage.Name, RpcTarget.Others, line);
        m.AwaitMarker();

        foreach (var g in m.HonestClients)
        {
            var rows = g.Do(() => GameObject.FindObjectOfType<PlayersChat>()!).Rows.Select(r => r.txt!.Value).ToList();
            Assert.Equal(shown.Length == 0 ? [] : [shown], rows);
        }
    }

    private static IEnumerable<int> Maps(string list) => list.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(v => int.Parse(v, CultureInfo.InvariantCulture));

    /// <summary>
    /// The row's call as a cheater would send it: from the wrong sender where the row names one, naming another
    /// player where the row binds an id to the sender, and otherwise with arguments the row does not declare.
    /// </summary>
    private static (NetView View, object?[] Args) Forge(CheatingMatch m, RemoteCallDeclaration row)
    {
        var view = row.ViewType switch
        {
            MatchCalls.PlayerView => m.Cheater.PlayerOf(row.Sender == CallSender.Owner ? m.Honest : m.Master),
            MatchCalls.WeaponView => m.Cheater.WeaponOf(m.Honest),
            MatchCalls.CoordinatorView => m.Cheater.Coordinator,
            MatchCalls.TeamPickerView => m.Cheater.Picker,
            MatchCalls.SignalCarView => m.Cheater.SignalCar,
            MatchCalls.ChatView => m.Cheater.Chat,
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
    private static object? Sample(CheatingMatch m, RemoteCallDeclaration row, Type type)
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

}
