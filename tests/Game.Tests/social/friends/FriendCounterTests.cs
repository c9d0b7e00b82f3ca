using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Social;
using Quillmarsh.Game.Tests.Shell;

namespace Quillmarsh.Game.Tests.Social.Friends;

public sealed class FriendCounterTests
{
    [Theory]
    [InlineData("a", 20, true, "20")]
    [InlineData("b", 0, false, "0")]
    [InlineData("c", 7, true, "8")]
    [InlineData("c", 7, false, "6")]
    [InlineData("a", -1, true, "")]
    public async Task Counter_transactions_stay_within_0_and_20_and_leave_a_missing_counter_missing(string counter, int start, bool up, string expected)
    {
        await using var cloud = await CloudServiceFixture.Start();
        var folder = Directory.CreateTempSubdirectory("qm-friend-counter-").FullName;
        using var connection = new CloudConnection(cloud.BaseUrl, folder, "dev-counter");
        var (id, _) = await FriendsPlayer.CreateAccount(cloud, connection, n => "Player" + n);
        var record = connection.Database.GetReference("friends-system/" + id);
        await record.SetRawJsonAsync(start < 0 ? "{\"b\":20,\"c\":20}" : $"{{\"{counter}\":{start}}}");
        var node = record.Child(counter);
        var committed = await node.RunTransactionAsync(up ? FriendsSystemBase.IncrementCounter : FriendsSystemBase.DecrementCounter);
        Assert.Equal(expected, committed.RawJson ?? "");
        Assert.Equal(expected, cloud.Read("friends-system/" + id + "/" + counter)?.ToJsonString() ?? "");
    }
}
