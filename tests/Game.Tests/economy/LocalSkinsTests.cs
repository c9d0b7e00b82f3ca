/*
 * Covers the local file that stores a player's skins: it must round-trip, belong to one player id,
 * and be ignored when damaged. The last test runs two devices in turn on one data folder and shows
 * the cloud inventory replacing a corrupt file.
 */
using System.Text.Json.Nodes;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Game.Economy;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Tests.Shell;

namespace Quillmarsh.Game.Tests.Economy;

public class LocalSkinsTests
{
    [Fact]
    public void The_file_round_trips_and_is_bound_to_the_player_id()
    {
        using var host = new HeadlessHost();
        LocalSkinsFile.Save("10000", [new(50, 2), new(2001, 1)]);
        var back = LocalSkinsFile.Load("10000")!;
        Assert.Equal([(50, 2), (2001, 1)], back.Select(s => (s.i, s.c)));
        // Another player's id yields null, and the ids also lead to different paths.
        Assert.Null(LocalSkinsFile.Load("10001"));
        Assert.NotEqual(LocalSkinsFile.PathFor("10000"), LocalSkinsFile.PathFor("10001"));
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[0])]
    public void A_damaged_file_is_not_used(byte[] content)
    {
        using var host = new HeadlessHost();
        File.WriteAllBytes(LocalSkinsFile.PathFor("10000"), content);
        Assert.Null(LocalSkinsFile.Load("10000"));
    }

    [Fact]
    public async Task A_new_account_writes_no_file_and_a_corrupt_file_is_replaced_from_the_cloud()
    {
        await using var cloud = await CloudServiceFixture.Start();
        // Both devices use this folder, so the second one starts as the same installation and
        // needs no new anonymous sign-in.
        var data = Directory.CreateTempSubdirectory("qm-game-device-").FullName;
        string id;
        using (var device = new GameDevice(cloud.BaseUrl, data))
        {
            device.ChooseAnonymous();
            device.ReachLobby();
            id = GameSystem.Account!.PlayerId;
            Assert.True(Drive.Until(device.Host, () => GameSystem.Account.InventoryKnown));
            Assert.False(File.Exists(LocalSkinsFile.PathFor(id)));
            Assert.Equal(3, GameSystem.Account.GetData().s.Count);
            File.WriteAllText(LocalSkinsFile.PathFor(id), "junk");
        }
        // The cloud now lists two skins where the account had three. A count of 2 below therefore
        // proves that the inventory came from the cloud.
        await cloud.SetTrusted("player-inventory/" + id, JsonNode.Parse("{\"s\":[{\"i\":50,\"c\":1},{\"i\":2001,\"c\":3}]}"));
        using (var again = new GameDevice(cloud.BaseUrl, data))
        {
            again.ReachLobby();
            Assert.True(Drive.Until(again.Host, () => GameSystem.Account!.InventoryKnown && GameSystem.Account.GetData().s.Count == 2));
            // The junk is gone: the file loads again and holds the cloud's count of 3 for skin
            // 2001.
            Assert.Equal(3, LocalSkinsFile.Load(id)!.Single(s => s.i == 2001).c);
        }
    }
}
