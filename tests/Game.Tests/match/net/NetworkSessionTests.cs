/*
 * Tests networked objects and remote calls between three clients in a real loopback room. The
 * constructor connects A, B and C, each registering the same probe prefab, and then enters the
 * room, with A as its creator. Tests spawn a probe on A, wait for its copy, send calls and read
 * what each CallRecorder collected. Nothing arrives until the clients are stepped, so waiting goes
 * through StepUntil. To show that a call did not arrive, a later marker call from the same sender
 * is awaited first.
 */
using System.Numerics;
using Quillmarsh.Contracts.Room;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Smoothing;
using Quillmarsh.Game.Match.Net;
using Quillmarsh.Net.Client;

namespace Quillmarsh.Game.Tests.Match.Net;

public sealed class NetworkSessionTests : IDisposable
{
    private const string ProbePath = "Probe";

    public static readonly RemoteCallDeclaration Ping = new("probe", "Ping", CallSender.Anyone, [typeof(int)]);
    public static readonly RemoteCallDeclaration OwnerPing = new("probe", "OwnerPing", CallSender.Owner, [typeof(int)]);
    /// <summary>
    /// The extra [0] names the argument that must be the sender's own player id: B may claim 102
    /// but not 101.
    /// </summary>
    public static readonly RemoteCallDeclaration Claim = new("probe", "Claim", CallSender.Anyone, [typeof(int)], [0]);
    public static readonly RemoteCallDeclaration Marker = new("probe", "Marker", CallSender.Anyone, []);

    private readonly LoopbackRoom room = new();
    private readonly LoopbackClient a;
    private readonly LoopbackClient b;
    private readonly LoopbackClient c;

    public NetworkSessionTests()
    {
        a = room.Connect(101, Register);
        b = room.Connect(102, Register);
        c = room.Connect(103, Register);
        // Must come after all three Connect calls, because the first client creates the room and
        // the others join it. The prefabs are registered by then, so no spawn can arrive for an
        // unknown path.
        room.EnterRoom();
    }

    /// <summary>
    /// Every client must register the same path and declarations, since each builds its own copy of
    /// a spawned object from them.
    /// </summary>
    private static void Register(NetworkSession session) =>
        session.RegisterPrefab(ProbePath, "probe", _ =>
        {
            var go = new GameObject("probe");
            go.AddComponent<NetworkView>();
            go.AddComponent<ObjectStateSmoothing>();
            go.AddComponent<CallRecorder>();
            return go;
        }, Ping, OwnerPing, Claim, Marker);

    private static IEnumerable<CallRecorder> Probes(LoopbackClient c) => c.In(() => GameObject.FindObjectsOfType<CallRecorder>());

    /// <summary>
    /// Waits for the copy on B only. A test that needs the copy on C has to wait for it itself.
    /// </summary>
    private (CallRecorder Mine, CallRecorder Copy) SpawnOnA(object?[]? data = null)
    {
        a.In(() => a.Session.Instantiate(ProbePath, new Vector3(1, 2, 3), Quaternion.Identity, 0, data));
        room.StepUntil(() => Probes(b).Any(), "copy on B");
        return (Probes(a).Single(), Probes(b).Single());
    }

    [Fact]
    public void Instantiated_object_exists_on_both_with_one_owner_and_its_data()
    {
        var (mine, copy) = SpawnOnA([7, "x"]);
        var mineView = mine.GetComponent<NetworkView>()!;
        var copyView = copy.GetComponent<NetworkView>()!;
        Assert.True(mineView.IsMine);
        Assert.False(copyView.IsMine);
        Assert.Equal(mineView.ViewId, copyView.ViewId);
        Assert.Equal(a.UserId, copyView.OwnerUserId);
        Assert.Equal(new object?[] { 7, "x" }, copyView.InstantiationData);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
    }

    /// <summary>
    /// A created the room and is its master client, so the MasterClient row is expected on A alone.
    /// </summary>
    [Theory]
    [InlineData(RpcTarget.All, true, true)]
    [InlineData(RpcTarget.Others, false, true)]
    [InlineData(RpcTarget.MasterClient, true, false)]
    public void Calls_reach_their_targets_with_the_stamped_sender(RpcTarget target, bool onA, bool onB)
    {
        var (mine, copy) = SpawnOnA();
        // A's calls keep their order, so its marker arrives after the call under test.
        a.In(() =>
        {
            mine.GetComponent<NetworkView>()!.Rpc(Ping, target, 5);
            mine.GetComponent<NetworkView>()!.Rpc(Ping, RpcTarget.All, 0);
        });
        // B's call with -1 lets the test check the sender in the other direction as well.
        b.In(() => copy.GetComponent<NetworkView>()!.Rpc(Ping, RpcTarget.All, -1));
        // Both markers must be on both objects before anything is asserted, otherwise a missing 5
        // could simply be late.
        room.StepUntil(() => new[] { mine, copy }.All(r => r.Calls.Any(c => (int)c.Args[0]! == 0) && r.Calls.Any(c => (int)c.Args[0]! == -1)), "marker calls");
        Assert.Equal(onA, mine.Calls.Any(c => (int)c.Args[0]! == 5));
        Assert.Equal(onB, copy.Calls.Any(c => (int)c.Args[0]! == 5));
        var fromA = (onB ? copy : mine).Calls.Single(c => (int)c.Args[0]! == 5);
        Assert.Equal(a.UserId, fromA.Sender!.UserId);
        Assert.Equal(b.UserId, mine.Calls.Single(c => (int)c.Args[0]! == -1).Sender!.UserId);
    }

    /// <summary>
    /// The refused rows each break one rule: wrong sender, someone else's id in a claim, a string
    /// or long in place of an int, and too many or too few arguments.
    /// </summary>
    public static TheoryData<string, string, object?[], bool> Declared => new()
    {
        { "owner", "OwnerPing", [7], true },
        { "not the owner", "OwnerPing", [7], false },
        { "owner", "Claim", [101], true },
        { "not the owner", "Claim", [102], true },
        { "not the owner", "Claim", [101], false },
        { "owner", "Claim", ["101"], false },
        { "owner", "Ping", [7, 8], false },
        { "owner", "Ping", [7L], false },
        { "owner", "Ping", [], false },
    };

    [Theory]
    [MemberData(nameof(Declared))]
    public void A_call_reaches_its_handler_only_as_declared(string from, string name, object?[] args, bool arrives)
    {
        var (mine, copy) = SpawnOnA();
        var sender = from == "owner" ? a : b;
        var receiver = from == "owner" ? copy : mine;
        // Refusals are counted by the receiving session, so the count is taken on the side
        // opposite the sender.
        var refused = (from == "owner" ? b : a).Session.RefusedCalls;
        // Sent as a client that ignores the declarations would, then a marker that follows it in order.
        sender.In(() =>
        {
            // Goes to the underlying view because NetworkView checks arguments before sending and
            // would throw for some of these rows. The receiver's own check is what is under test.
            var raw = (from == "owner" ? mine : copy).GetComponent<NetworkView>()!.View!;
            raw.Rpc(name, RpcTarget.Others, args);
            raw.Rpc(Marker.Name, RpcTarget.Others);
        });
        room.StepUntil(() => receiver.Calls.Any(c => c.Name == Marker.Name), "marker");
        Assert.Equal(arrives, receiver.Calls.Any(c => c.Name == name));
        Assert.Equal(arrives ? refused : refused + 1, (from == "owner" ? b : a).Session.RefusedCalls);
    }

    [Fact]
    public void A_call_to_one_player_reaches_only_that_player()
    {
        var (mine, copy) = SpawnOnA();
        // SpawnOnA does not wait for C, and without its copy there would be no recorder to prove
        // that the call stayed away.
        room.StepUntil(() => Probes(c).Any(), "copy on C");
        var onC = Probes(c).Single();
        var playerB = a.Client.CurrentRoom!.Players.Single(p => p.UserId == b.UserId);
        a.In(() =>
        {
            mine.GetComponent<NetworkView>()!.RpcTo(playerB, Ping, 9);
            mine.GetComponent<NetworkView>()!.Rpc(Marker, RpcTarget.All);
        });
        room.StepUntil(() => new[] { mine, copy, onC }.All(r => r.Calls.Any(x => x.Name == Marker.Name)), "the marker everywhere");
        Assert.Single(copy.Calls, x => x.Name == Ping.Name);
        Assert.DoesNotContain(mine.Calls, x => x.Name == Ping.Name);
        Assert.DoesNotContain(onC.Calls, x => x.Name == Ping.Name);
    }

    [Fact]
    public void An_undeclared_call_name_runs_nothing()
    {
        var (mine, copy) = SpawnOnA();
        // An unknown name is counted as a dropped message by the client, not as a refused call by
        // the session. Waiting for that count shows the call did reach B.
        var dropped = b.Client.DroppedMessages;
        a.In(() => mine.GetComponent<NetworkView>()!.View!.Rpc("Shutdown", RpcTarget.All));
        room.StepUntil(() => b.Client.DroppedMessages > dropped, "drop on B");
        Assert.Empty(copy.Calls);
    }

    [Fact]
    public void The_copy_follows_the_owner_and_snaps_on_teleport()
    {
        var (mine, copy) = SpawnOnA();
        a.In(() => mine.Transform.Position = new Vector3(5, 0, 0));
        room.StepUntil(() => Vector3.Distance(copy.Transform.Position, new Vector3(5, 0, 0)) < 0.01f, "copy reaches 5");
        a.In(() =>
        {
            mine.Transform.Position = new Vector3(100, 0, 0);
            // Marks the move as a jump. Without it the copy would be smoothed towards 100 as it
            // was towards 5 above.
            mine.GetComponent<ObjectStateSmoothing>()!.Teleport();
        });
        // A snap shows no point between the two places.
        room.StepUntil(() =>
        {
            var x = copy.Transform.Position.X;
            // Checked after each round of frames, so a single in-between position fails the test.
            // The margins of 0.01 cover the remaining smoothing error around 5 and 100.
            Assert.True(x < 5.01f || x > 99.99f, "copy passed through " + x);
            return x > 99.99f;
        }, "copy snaps to 100");
    }

    [Fact]
    public void Destroying_through_the_session_removes_every_copy()
    {
        var (mine, _) = SpawnOnA();
        a.In(() => a.Session.Destroy(mine.GetComponent<NetworkView>()!));
        room.StepUntil(() => !Probes(a).Any() && !Probes(b).Any(), "both gone");
    }

    [Fact]
    public void Offline_views_run_calls_to_all_at_once()
    {
        using var host = new Quillmarsh.Engine.Hosting.HeadlessHost();
        var go = new GameObject("offline");
        var view = go.AddComponent<NetworkView>();
        var recorder = go.AddComponent<CallRecorder>();
        host.Step();
        Assert.True(view.IsMine);
        // No frame is stepped after these calls, so the recorded 1 proves that the call ran at
        // once. With no other players, the call to Others runs nowhere.
        view.Rpc(Ping, RpcTarget.All, 1);
        view.Rpc(Ping, RpcTarget.Others, 2);
        Assert.Equal([1], recorder.Calls.Select(c => c.Arg<int>(0)));
        // The declared type is int, so a string is rejected at the sender.
        Assert.Throws<ArgumentException>(() => view.Rpc(Ping, RpcTarget.All, "1"));
    }

    /// <summary>
    /// The test framework creates a new instance for each test case, so each gets a fresh room and
    /// clients, closed here.
    /// </summary>
    public void Dispose() => room.Dispose();
}

/// <summary>
/// Records the declared calls that reach its object, in order of arrival, with their arguments and
/// sender.
/// </summary>
public sealed class CallRecorder : Behaviour
{
    public List<RemoteCall> Calls { get; } = [];

    protected override void Awake()
    {
        // The view must already be on the object when this runs, which is why both places that
        // build a probe add NetworkView first.
        var view = GetComponent<NetworkView>()!;
        foreach (var call in new[] { NetworkSessionTests.Ping, NetworkSessionTests.OwnerPing, NetworkSessionTests.Claim, NetworkSessionTests.Marker }) view.On(call, Calls.Add);
    }
}
