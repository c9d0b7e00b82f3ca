/*
 * Drives the friends window to its limits: a target whose request slots run out, a window closed
 * while the cloud changes, and a nickname that looks like markup. Several players share one cloud
 * service, and the tests compare each player's local copy with the record in the cloud. Changes
 * travel between players only while frames are stepped, so each check that depends on another
 * player follows a wait.
 */
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Tests.Shell;

namespace Quillmarsh.Game.Tests.Social.Friends;

public sealed class FriendsWindowFaultTests
{
    [Fact]
    public async Task The_twentieth_request_is_granted_and_the_twenty_first_refused_without_taking_a_slot()
    {
        await using var cloud = await CloudServiceFixture.Start();
        using var target = FriendsPlayer.Start(cloud, "Target");
        target.Open();
        var senders = new List<FriendsPlayer>();
        try
        {
            // One sender more than the 20 incoming slots of a fresh record, so the last one meets
            // a full target.
            for (var n = 0; n < 21; n++) senders.Add(FriendsPlayer.Start(cloud));
            var all = senders.Append(target).ToList();
            for (var n = 0; n < 20; n++)
            {
                var s = senders[n];
                s.Do(() => s.Search.FriendRequest(target.Id));
                // Each sender waits for its own answer before the next one asks, so the requests
                // are granted one after another.
                s.StepUntil(() => s.Messages.Count == 1, "the answer to request " + (n + 1));
                Assert.Equal("Friend request sent", s.Messages[0]);
                Assert.Equal(19, s.Data.b);
            }
            // The target hears the requests through its open window. Waiting until its copy agrees
            // with the cloud keeps the refusal below from being tested against a half-updated
            // record.
            FriendsPlayer.StepAll(all, () => target.Data.i.Count == 20 && FriendStateMachineTests.InStep(target), "twenty requests on the target");
            Assert.Equal(0, target.Data.a);
            Assert.Equal(0, FriendStateMachineTests.Counter(target.CloudRecord!, "a"));

            var last = senders[20];
            last.Do(() => last.Search.FriendRequest(target.Id));
            last.StepUntil(() => last.Messages.Count == 1, "the answer to the twenty-first request");
            Assert.Equal("This player has too many incoming requests", last.Messages[0]);
            // A refusal must cost nothing on either side: the sender keeps all 20 outgoing slots,
            // locally and in the cloud, and the target stays at 0 slots and 20 ids.
            Assert.Equal(20, last.Data.b);
            Assert.Equal(20, FriendStateMachineTests.Counter(last.CloudRecord!, "b"));
            Assert.Equal(0, FriendStateMachineTests.Counter(target.CloudRecord!, "a"));
            Assert.Equal(20, FriendStateMachineTests.Set(target.CloudRecord!, "i").Count);
            Assert.True(FriendStateMachineTests.Whole(all));
        }
        finally
        {
            // The senders live in a list rather than in using declarations, so they are disposed
            // here, including those already started if a later start throws.
            foreach (var s in senders) s.Dispose();
        }
    }

    [Fact]
    public async Task A_closed_window_hears_nothing_and_a_reopened_one_catches_up()
    {
        await using var cloud = await CloudServiceFixture.Start();
        using var a = FriendsPlayer.Start(cloud, "Ann");
        using var b = FriendsPlayer.Start(cloud, "Ben");
        a.Open();
        b.Open();
        FriendStateMachineTests.Send(b, a);
        FriendsPlayer.StepAll([a, b], () => a.Data.i.ContainsKey(b.IdNumber), "the request heard while open");

        // Each open window holds three streams on the service: its incoming, outgoing and friends sets.
        var streams = cloud.Service.Database.Hub.Count;
        a.Close();
        // The count was taken with both windows open, so a drop of exactly three means Ann's
        // streams ended and Ben's are still running.
        FriendsPlayer.StepAll([a, b], () => cloud.Service.Database.Hub.Count == streams - 3, "the closed window's streams ended on the service");
        Assert.False(a.List.IsListening || a.Requests.IsListening);
        // Ben takes his request back while Ann's window is closed: her copy must not move.
        b.Press("RequestsTabButton");
        b.Press("OutgoingButton");
        var row = b.Row(b.Requests, a);
        b.Do(() => row.GameObject.GetComponentsInChildren<Button>(false).Single(x => x.GameObject.Name == "Cancel").OnClick.Invoke());
        // The cloud must have lost the request first; otherwise Ann's unchanged copy below would
        // prove nothing.
        b.StepUntil(() => FriendStateMachineTests.Set(a.CloudRecord!, "i").Count == 0, "the request gone from the cloud");
        Assert.False(Drive.Ever(a.Host, () => !a.Data.i.ContainsKey(b.IdNumber), 1.5), "a closed window's listener changed the record");

        a.Open();
        // Reopening has to drop the stale id and give its slot back, from 19 to 20.
        a.StepUntil(() => !a.Data.i.ContainsKey(b.IdNumber) && a.Data.a == 20 && FriendStateMachineTests.InStep(a), "the reopened window up to date");
        // The catch-up could come from a single read, so a fresh request checks that the listeners
        // are attached again.
        FriendStateMachineTests.Send(b, a);
        FriendsPlayer.StepAll([a, b], () => a.Data.i.ContainsKey(b.IdNumber) && FriendStateMachineTests.InStep(a), "a new request heard after reopening");
    }

    [Fact]
    public async Task Nicknames_show_as_typed_not_as_markup()
    {
        await using var cloud = await CloudServiceFixture.Start();
        const string nick = "<color=red>Boss</color><b>X";
        using var a = FriendsPlayer.Start(cloud, "Ann");
        using var b = FriendsPlayer.Start(cloud, nick);
        a.Open();
        b.Open();
        FriendStateMachineTests.Send(b, a);
        a.Press("RequestsTabButton");
        a.Press("IncomingButton");
        var row = a.Row(a.Requests, b);
        // Compares the characters drawn, not the raw value. A label that took the colour tag as
        // markup would lose it from the drawn text and fail.
        Assert.Equal(nick, Shown(row.Nickname!));
    }

    /// <summary>The characters the label draws.</summary>
    private static string Shown(Text label) =>
        label.SupportRichText ? string.Concat(RichTextParser.Parse(label.Value).Select(r => r.Text)) : label.Value;
}
