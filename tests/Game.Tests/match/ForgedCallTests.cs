using System.Globalization;
using Quillmarsh.Contracts.Room;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match;
using Quillmarsh.Game.Match.Net;
using Quillmarsh.Net.Client;

namespace Quillmarsh.Game.Tests.Match;

/// <summary>Every row of the match's call table, forged by a cheating client: the honest clients show what they showed.</summary>
public sealed class ForgedCallTests
{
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
