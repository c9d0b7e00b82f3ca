using System.Text.Json.Nodes;
using Quillmarsh.Game.Social;
using Quillmarsh.Game.Tests.Shell;

namespace Quillmarsh.Game.Tests.Social.Friends;

/// <summary>
/// Three players drive the friends window's buttons against the real cloud service; after every step each
/// client's copy matches its cloud record and the records stay whole.
/// </summary>
public sealed class FriendStateMachineTests
{
    public static TheoryData<string, string> Scripts() => new()
    {
        // steps "who action whom", expected end: friend pairs "AB", pending requests "A>B"
        { "A send B; B accept A", "AB" },
        { "A send B; A cancel B", "" },
        { "A send B; B decline A", "" },
        { "A send B; A send C; B accept A; C decline A; A remove B", "" },
        { "A send B; B send A; B accept A", "AB" },
        { "A send B; C send B; B accept A; B accept C; C remove B", "AB" },
        { "A send C; B send C; C accept B; A cancel C; B send A", "BC B>A" },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public async Task Requests_and_friendships_stay_whole_on_both_sides(string script, string expected)
    {
        await using var cloud = await CloudServiceFixture.Start();
        using var a = FriendsPlayer.Start(cloud, "Ann");
        using var b = FriendsPlayer.Start(cloud, "Ben");
        using var c = FriendsPlayer.Start(cloud, "Cat");
        var players = new Dictionary<char, FriendsPlayer> { ['A'] = a, ['B'] = b, ['C'] = c };
        foreach (var p in players.Values) p.Open();
        var all = players.Values.ToList();

        foreach (var step in script.Split("; "))
        {
            var words = step.Split(' ');
            var who = players[words[0][0]];
            var whom = players[words[2][0]];
            switch (words[1])
            {
                case "send": Send(who, whom); break;
                case "cancel": Answer(who, whom, "OutgoingButton", "Cancel"); break;
                case "decline": Answer(who, whom, "IncomingButton", "Reject"); break;
                case "accept": Answer(who, whom, "IncomingButton", "Accept"); break;
                case "remove": Remove(who, whom); break;
            }
            FriendsPlayer.StepAll(all, () => all.All(InStep) && Whole(all), "after \"" + step + "\" every copy matching the cloud");
        }

        foreach (var (name, p) in players)
            foreach (var (otherName, other) in players)
            {
                if (p == other) continue;
                var k = other.IdNumber;
                Assert.Equal(expected.Split(' ').Any(e => e.Length == 2 && e.Contains(name) && e.Contains(otherName)), p.Data.f.ContainsKey(k));
                Assert.Equal(expected.Contains($"{name}>{otherName}"), p.Data.o.ContainsKey(k));
                Assert.Equal(expected.Contains($"{otherName}>{name}"), p.Data.i.ContainsKey(k));
            }
    }

    /// <summary>Through the search: the id typed, the row found, its pop-up's add button.</summary>
    internal static void Send(FriendsPlayer who, FriendsPlayer whom)
    {
        who.Press("SearchTabButton");
        who.Do(() => who.Search.searchInput!.Text = whom.Id);
        who.Press("SearchButton");
        var row = who.Row(who.Search, whom);
        Assert.Equal(whom.Nickname, row.Nickname!.Value);
        who.Do(() => row.ClickEvent!.Invoke());
        Assert.True(who.Search.submenu.IsOpen);
        var messages = who.Messages.Count;
        who.Press("SecondButton");
        who.StepUntil(() => who.Messages.Count > messages, "the answer to the request");
        who.Do(() => who.Search.searchInput!.Text = "");
        who.Press("FriendsTabButton");
    }

    internal static void Answer(FriendsPlayer who, FriendsPlayer whom, string mode, string button)
    {
        who.Press("RequestsTabButton");
        who.Press(mode);
        var row = who.Row(who.Requests, whom);
        who.Do(() => row.GameObject.GetComponentsInChildren<Quillmarsh.Engine.Ui.Button>(false).Single(x => x.GameObject.Name == button).OnClick.Invoke());
        who.Press("FriendsTabButton");
    }

    private static void Remove(FriendsPlayer who, FriendsPlayer whom)
    {
        who.Press("FriendsTabButton");
        var row = who.Row(who.List, whom);
        who.Do(() => row.ClickEvent!.Invoke());
        Assert.True(who.List.submenuTwoBtns.IsOpen);
        who.Press("SecondButton");
    }

    /// <summary>The client's copy equals its cloud record.</summary>
    internal static bool InStep(FriendsPlayer p)
    {
        var record = p.CloudRecord;
        if (record == null) return false;
        var d = p.Data;
        return Counter(record, "a") == d.a && Counter(record, "b") == d.b && Counter(record, "c") == d.c
            && Set(record, "i").SetEquals(d.i.Keys) && Set(record, "o").SetEquals(d.o.Keys) && Set(record, "f").SetEquals(d.f.Keys);
    }

    /// <summary>Counters within 0..20 and matching their sets; every request and friendship on both sides or neither.</summary>
    internal static bool Whole(IReadOnlyList<FriendsPlayer> players)
    {
        foreach (var p in players)
        {
            var r = p.CloudRecord!;
            foreach (var (counter, set) in new[] { ("a", "i"), ("b", "o"), ("c", "f") })
            {
                var v = Counter(r, counter);
                if (v is < 0 or > FriendsListData.MaxSlots || v != FriendsListData.MaxSlots - Set(r, set).Count) return false;
            }
            foreach (var q in players)
            {
                if (q == p) continue;
                var other = q.CloudRecord!;
                if (Set(r, "o").Contains(q.IdNumber) != Set(other, "i").Contains(p.IdNumber)) return false;
                if (Set(r, "f").Contains(q.IdNumber) != Set(other, "f").Contains(p.IdNumber)) return false;
            }
        }
        return true;
    }

    internal static int Counter(JsonObject record, string name) => (int?)record[name] ?? -1;

    internal static HashSet<int> Set(JsonObject record, string name) =>
        record[name] is JsonObject set ? set.Select(kv => int.Parse(kv.Key, System.Globalization.CultureInfo.InvariantCulture)).ToHashSet() : [];
}
