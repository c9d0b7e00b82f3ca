using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Smoothing;
using Quillmarsh.Game.Match.Net;
using Quillmarsh.Net.Client;
using Quillmarsh.Contracts.Room;

namespace Quillmarsh.Game.Tests.Match.Net;

public sealed class NetworkSessionTests : IDisposable
{
    private const string ProbePath = "Probe";
    private readonly LoopbackRoom room = new();
    private readonly LoopbackClient a;
    private readonly LoopbackClient b;

    public NetworkSessionTests()
    {
        a = room.Connect(101, Register);
        b = room.Connect(102, Register);
        room.EnterRoom();
    }

    private static void Register(NetworkSession session) =>
        session.RegisterPrefab(ProbePath, "probe", _ =>
        {
            var go = new GameObject("probe");
            go.AddComponent<NetworkView>();
            go.AddComponent<ObjectStateSmoothing>();
            go.AddComponent<CallRecorder>();
            return go;
        }, "Ping");

    private static IEnumerable<CallRecorder> Probes(LoopbackClient c) => c.In(() => GameObject.FindObjectsOfType<CallRecorder>());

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
            mine.GetComponent<NetworkView>()!.Rpc("Ping", target, 5);
            mine.GetComponent<NetworkView>()!.Rpc("Ping", RpcTarget.All, 0);
        });
        b.In(() => copy.GetComponent<NetworkView>()!.Rpc("Ping", RpcTarget.All, -1));
        room.StepUntil(() => new[] { mine, copy }.All(r => r.Calls.Any(c => (int)c.Args[0]! == 0) && r.Calls.Any(c => (int)c.Args[0]! == -1)), "marker calls");
        Assert.Equal(onA, mine.Calls.Any(c => (int)c.Args[0]! == 5));
        Assert.Equal(onB, copy.Calls.Any(c => (int)c.Args[0]! == 5));
        var fromA = (onB ? copy : mine).Calls.FirstOrDefault(c => (int)c.Args[0]! == 5);
        if (fromA != null)
        {
            Assert.Equal(a.UserId, fromA.Sender!.UserId);
            Assert.True((onB ? copy : mine).GetComponent<NetworkView>()!.IsFromOwner(fromA));
        }
        var fromB = mine.Calls.Single(c => (int)c.Args[0]! == -1);
        Assert.False(mine.GetComponent<NetworkView>()!.IsFromOwner(fromB));
        Assert.True(mine.GetComponent<NetworkView>()!.SenderIs(fromB, 102));
        Assert.False(mine.GetComponent<NetworkView>()!.SenderIs(fromB, 101));
    }

    [Fact]
    public void A_call_to_one_player_reaches_only_that_player()
    {
        // A third player, so a call sent to the others instead would be seen.
        var c = room.Connect(103, Register);
        Assert.True(c.Client.JoinRoom("combat"));
        room.StepUntil(() => room.Clients.All(x => x.Client.CurrentRoom?.PlayerCount == 3), "three in the room");
        var (mine, copy) = SpawnOnA();
        room.StepUntil(() => Probes(c).Any(), "copy on C");
        var onC = Probes(c).Single();
        var playerB = a.Client.CurrentRoom!.Players.Single(p => p.UserId == b.UserId);
        a.In(() =>
        {
            mine.GetComponent<NetworkView>()!.RpcTo(playerB, "Ping", 9);
            // A's calls keep their order, so its marker arrives after the call under test.
            mine.GetComponent<NetworkView>()!.Rpc("Ping", RpcTarget.All, 0);
        });
        room.StepUntil(() => new[] { mine, copy, onC }.All(r => r.Calls.Any(x => (int)x.Args[0]! == 0)), "marker calls");
        Assert.Equal([false, true, false], new[] { mine, copy, onC }.Select(r => r.Calls.Any(x => (int)x.Args[0]! == 9)));
    }

    [Fact]
    public void An_undeclared_call_name_runs_nothing()
    {
        var (mine, copy) = SpawnOnA();
        var dropped = b.Client.DroppedMessages;
        a.In(() => mine.GetComponent<NetworkView>()!.Rpc("Shutdown", RpcTarget.All));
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
            mine.GetComponent<ObjectStateSmoothing>()!.Teleport();
        });
        // A snap shows no point between the two places.
        room.StepUntil(() =>
        {
            var x = copy.Transform.Position.X;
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
        view.Rpc("Ping", RpcTarget.All, 1);
        view.Rpc("Ping", RpcTarget.Others, 2);
        Assert.Equal([1], recorder.Calls.Select(c => (int)c.Args[0]!));
        Assert.True(view.IsFromOwner(recorder.Calls[0]));
    }

    public void Dispose() => room.Dispose();
}

public sealed class CallRecorder : Behaviour
{
    public List<RemoteCall> Calls { get; } = [];

    protected override void Awake() => GetComponent<NetworkView>()!.On("Ping", Calls.Add);
}
