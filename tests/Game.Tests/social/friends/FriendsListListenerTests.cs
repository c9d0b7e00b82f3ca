using Quillmarsh.Engine.Hosting;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Social;
using Quillmarsh.Game.Tests.Shell;

namespace Quillmarsh.Game.Tests.Social.Friends;

public sealed class FriendsListListenerTests
{
    [Fact]
    public async Task The_listener_follows_the_own_sets_and_logs_an_unknown_removal()
    {
        await using var cloud = await CloudServiceFixture.Start();
        var folder = Directory.CreateTempSubdirectory("qm-friends-listener-").FullName;
        var lines = new List<string>();
        using var connection = new CloudConnection(cloud.BaseUrl, Path.Combine(folder, "cloud"), "dev-listener");
        var (id, _) = await FriendsPlayer.CreateAccount(cloud, connection, n => "Player" + n);
        var own = connection.Database.GetReference("friends-system/" + id);
        await own.SetRawJsonAsync("{\"a\":19,\"b\":19,\"c\":20,\"i\":{\"41\":0},\"o\":{\"42\":0}}");
        Run(connection, folder, lines, id, own);
    }

    // The game's half runs on one thread from here on: the headless game is bound to it.
    private static void Run(CloudConnection connection, string folder, List<string> lines, string id, Cloud.Database.DbReference own)
    {
        using var host = new HeadlessHost(1f / 30f, folder, loggers: LineLoggerProvider.Factory(l => { lock (lines) lines.Add(l); }));
        var listener = new FriendsListListener { MyId = id };
        using (host.Runtime.Enter())
        {
            DebugLog.Enabled = true;
            listener.Subscribe(new FriendsListData("{\"a\":19,\"b\":19,\"c\":20,\"i\":{\"41\":0},\"o\":{\"42\":0}}"), connection.Database.RootReference);
        }
        // Already there when attached: nothing changes.
        Assert.False(Drive.Ever(host, () => listener.Data.a != 19, 0.5));
        own.Child("i").UpdateChildrenAsync(new Dictionary<string, object?> { ["43"] = 0 }).GetAwaiter().GetResult();
        Assert.True(Drive.Until(host, () => listener.Data.i.ContainsKey(43) && listener.Data.a == 18), "a new request heard");
        own.Child("o/42").RemoveAsync().GetAwaiter().GetResult();
        Assert.True(Drive.Until(host, () => !listener.Data.o.ContainsKey(42) && listener.Data.b == 20), "a withdrawn request heard");
        own.Child("o").UpdateChildrenAsync(new Dictionary<string, object?> { ["44"] = 0 }).GetAwaiter().GetResult();
        own.Child("o/44").RemoveAsync().GetAwaiter().GetResult();
        Assert.True(Drive.Until(host, () => { lock (lines) return lines.Any(l => l.Contains("44 not found in outgoing dictionary", StringComparison.Ordinal)); }), "the unknown removal logged");
        Assert.Equal(20, listener.Data.b);
        using (host.Runtime.Enter()) listener.Unsubscribe(connection.Database.RootReference);
        Assert.Empty(listener.Data.i);
    }
}
