using System.Text.Json.Nodes;
using Quillmarsh.Game.Economy;
using Quillmarsh.Game.Social;

namespace Quillmarsh.Game.Tests.Social;

public class UserTests
{
    [Fact]
    public void A_new_record_has_its_defaults_in_key_order_and_no_gifts()
    {
        var json = new User { i = 42 }.ToJson();
        Assert.Equal("{\"i\":42,\"l\":1,\"c\":0,\"m\":{\"g\":0,\"s\":4000},\"w\":0,\"d\":0,\"k\":0,\"f\":0,\"u\":0,\"e\":0,\"t\":0,\"r\":100,\"o\":0,"
            + "\"p\":{\"p\":7,\"w\":50,\"k\":31,\"sp\":13,\"te\":25,\"le\":25},\"s\":[{\"i\":50,\"c\":1},{\"i\":7,\"c\":1},{\"i\":31,\"c\":1}],\"z\":0,\"cs\":[13,25]}", json);
    }

    [Fact]
    public void A_record_made_from_the_account_has_no_owned_skins_but_keeps_character_skins()
    {
        var data = new PlayerAccountData { i = 5, cs = [13, 25, 40] };
        data.h["1002"] = JsonValue.Create(1);
        var user = new User(data);
        Assert.Empty(user.s);
        Assert.Same(data.cs, user.cs);
        Assert.DoesNotContain("\"h\"", user.ToJson());
    }

    [Fact]
    public void Reading_keeps_defaults_for_missing_or_mistyped_members_and_takes_the_gifts()
    {
        var user = User.FromJson("{\"i\":7,\"l\":\"x\",\"m\":{\"g\":3},\"extra\":1,\"h\":{\"1006\":1}}");
        Assert.Equal(7, user.i);
        Assert.Equal(1, user.l);
        Assert.Equal(3, user.m.g);
        Assert.Equal(4000, user.m.s);
        Assert.Equal(3, user.s.Count);
        Assert.True(user.h.ContainsKey("1006"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("[1,2]")]
    [InlineData("{broken")]
    public void Unreadable_text_gives_a_new_record(string json) => Assert.Equal(new User().ToJson(), User.FromJson(json).ToJson());

    [Fact]
    public void Adding_an_owned_skin_counts_it_up()
    {
        var user = new User();
        user.AddWeaponSkin(50);
        user.AddWeaponSkin(99);
        Assert.Equal(2, user.s.Single(s => s.i == 50).c);
        Assert.Equal(4, user.s.Count);
    }

    [Fact]
    public void The_inventory_container_has_its_fixed_form()
    {
        var c = new NewBehaviourScript111([new(50, 1), new(7, 1)]);
        Assert.Equal("{\"s\":[{\"i\":50,\"c\":1},{\"i\":7,\"c\":1}]}", c.ToJson());
        Assert.Equal("{\"p\":7,\"w\":50,\"k\":31,\"sp\":13,\"te\":25,\"le\":25}", new PlayerSetUp().ToJson().ToJsonString());
    }
}
