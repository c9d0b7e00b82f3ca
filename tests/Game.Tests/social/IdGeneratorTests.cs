/*
 * Lets six separately signed-in connections ask for a player id against one local cloud service,
 * and checks that no id is given twice or skipped and that the callbacks run on the thread that
 * steps the host.
 */
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Social;
using Quillmarsh.Game.Tests.Shell;

namespace Quillmarsh.Game.Tests.Social;

public class IdGeneratorTests
{
    [Fact]
    public async Task Players_asking_at_the_same_time_get_different_consecutive_ids()
    {
        await using var cloud = await CloudServiceFixture.Start();
        using var host = new HeadlessHost();
        Dispatcher.Initialize();
        var connections = new List<CloudConnection>();
        for (var i = 0; i < 6; i++)
        {
            var c = new CloudConnection(cloud.BaseUrl, Path.Combine(host.Application.DataPath, "cloud" + i), "device" + i);
            await c.Auth.SignInAnonymouslyAsync();
            connections.Add(c);
        }
        var ids = new List<int>();
        var threads = new HashSet<int>();
        foreach (var c in connections) IdGenerator.GenerateId(c.Database.RootReference, id => { ids.Add(id); threads.Add(Environment.CurrentManagedThreadId); });
        // Read after the last await, because a continuation may resume on a different thread from
        // the one that began the test.
        var stepper = Environment.CurrentManagedThreadId;
        Assert.True(Drive.Until(host, () => ids.Count == 6));
        // The order of arrival is open, so the ids are sorted before they are compared with 10000
        // to 10005.
        Assert.Equal(Enumerable.Range(10000, 6), ids.Order());
        Assert.Equal([stepper], threads);
        Assert.Equal(10006L, (long)cloud.Read("nicknames/ids")!);
        connections.ForEach(c => c.Dispose());
    }

}
