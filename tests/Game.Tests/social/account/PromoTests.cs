using System.Text.Json.Nodes;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Engine.Storage;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Social;
using Quillmarsh.Game.Social.Account;
using Quillmarsh.Game.Tests.Shell;

namespace Quillmarsh.Game.Tests.Social.Account;

public class PromoTests
{
    public enum Case { First, Exhausted, SamePlayerOtherDevice, SameDeviceOtherPlayer, Unknown }

    private static Task AddCode(CloudServiceFixture cloud, string code, int uses, int gold = 100, int silver = 50) =>
        cloud.SetTrusted("promo-codes/" + code, new JsonObject { ["c"] = uses, ["val"] = new JsonObject { ["g"] = gold, ["s"] = silver, ["l"] = 100 } });

    private static void ChooseGoogle(GameDevice device, string identity)
    {
        Assert.True(Drive.Until(device.Host, () => device.SignIn is { IsShown: true, IsInteractable: true }));
        device.SignIn!.signInWithGoogle!.OnClick.Invoke();
        Assert.True(Drive.Until(device.Host, () => AccountChooser.Instance is { IsShown: true }));
        var chooser = AccountChooser.Instance!;
        chooser.Pick(chooser.Shown.ToList().FindIndex(i => i.Id == identity));
    }

    private static GameDevice Player(CloudServiceFixture cloud, string? google, string deviceName)
    {
        var device = new GameDevice(cloud.BaseUrl, device: deviceName);
        if (google == null) device.ChooseAnonymous();
        else ChooseGoogle(device, google);
        device.ReachLobby();
        AccountScreen.Open(device);
        return device;
    }

    /// <summary>Types the code into the panel, presses accept and waits for the message it ends with.</summary>
    private static string Redeem(GameDevice device, string code)
    {
        var promo = GameObject.FindObjectOfType<PromotionSystem>()!;
        var toast = GameObject.FindObjectOfType<SmallMessage>()!;
        toast.content!.Value = "";
        promo.inputField!.Text = code;
        promo.AcceptInput();
        Assert.True(Drive.Until(device.Host, () => toast.Text.Length > 0 && !promo.IsChecking), "no promo message");
        return toast.Text;
    }

    private static string Text(string key) => Localizer.Instance.Get(key);

    [Theory]
    [InlineData(Case.First, "PromotionalCodeSystem/activated", 100, 50, "used")]
    [InlineData(Case.Exhausted, "PromotionalCodeSystem/all_codes_activated", 0, 0, "ended")]
    [InlineData(Case.SamePlayerOtherDevice, "PromotionalCodeSystem/user_already_activated", 0, 0, "used")]
    [InlineData(Case.SameDeviceOtherPlayer, "PromotionalCodeSystem/activated_on_device", 0, 0, "used")]
    [InlineData(Case.Unknown, "PromotionalCodeSystem/code_no_exist", 0, 0, "none")]
    public async Task Each_outcome_shows_its_message_pays_only_a_granted_code_and_is_remembered(Case c, string message, int gold, int silver, string remembered)
    {
        await using var cloud = await CloudServiceFixture.Start();
        await AddCode(cloud, "SPRING", c == Case.Exhausted ? 0 : 5);
        if (c is Case.SamePlayerOtherDevice or Case.SameDeviceOtherPlayer)
        {
            // The same Google account on another device, or another fresh player on the same device.
            using var earlier = Player(cloud, c == Case.SamePlayerOtherDevice ? "tester1" : null, c == Case.SamePlayerOtherDevice ? "phone" : "tablet");
            Assert.Equal(Text("PromotionalCodeSystem/activated"), Redeem(earlier, "SPRING"));
        }
        using var device = Player(cloud, c == Case.SamePlayerOtherDevice ? "tester1" : null, "tablet");
        var code = c == Case.Unknown ? "WINTER" : "SPRING";
        var account = GameSystem.Account!;
        var (gold0, silver0) = (account.GetGold(), account.GetSilver());
        Assert.Equal(Text(message), Redeem(device, code));
        Assert.Equal(gold0 + gold, account.GetGold());
        Assert.Equal(silver0 + silver, account.GetSilver());
        Assert.Equal(remembered == "used", Prefs.HasKey(PromotionSystem.UsedKey(code)));
        Assert.Equal(remembered == "ended", Prefs.HasKey(PromotionSystem.EndedKey(code)));
        if (gold > 0) Assert.True(Drive.Until(device.Host, () => (int?)cloud.Read($"users/{GameSystem.SignedInUser!.DatabaseKey}/m/g") == gold0 + gold));

        // A second try ends on the device, without the service, and pays nothing.
        var uses = (int)cloud.Read("promo-codes/SPRING/c")!;
        if (remembered != "none") Assert.NotEqual(Text("PromotionalCodeSystem/activated"), Redeem(device, code));
        Assert.Equal(gold0 + gold, account.GetGold());
        Assert.Equal(uses, (int)cloud.Read("promo-codes/SPRING/c")!);
    }

    [Fact]
    public async Task A_code_named_like_a_setting_leaves_that_setting_alone()
    {
        await using var cloud = await CloudServiceFixture.Start();
        await AddCode(cloud, GameConstants.SignedInKey, 3);
        using var device = Player(cloud, null, "phone");
        Assert.Equal(Text("PromotionalCodeSystem/activated"), Redeem(device, GameConstants.SignedInKey));
        Assert.Equal(GameConstants.ProviderAnonymous, device.StoredProvider);
    }

    [Fact]
    public async Task More_players_than_uses_at_once_get_exactly_the_uses()
    {
        await using var cloud = await CloudServiceFixture.Start();
        await AddCode(cloud, "RUSH", 2);
        var devices = Enumerable.Range(0, 4).Select(i => Player(cloud, null, "phone" + i)).ToList();
        try
        {
            var panels = new List<(GameDevice Device, PromotionSystem Promo, SmallMessage Toast, int Gold)>();
            foreach (var d in devices)
            {
                using var _ = d.Host.Runtime.Enter();
                var promo = GameObject.FindObjectOfType<PromotionSystem>()!;
                var toast = GameObject.FindObjectOfType<SmallMessage>()!;
                toast.content!.Value = "";
                panels.Add((d, promo, toast, GameSystem.Account!.GetGold()));
                promo.CheckCode("RUSH");
            }
            var messages = new List<string>();
            var golds = new List<int>();
            foreach (var (d, promo, toast, gold) in panels)
            {
                using var _ = d.Host.Runtime.Enter();
                Assert.True(Drive.Until(d.Host, () => toast.Text.Length > 0 && !promo.IsChecking));
                messages.Add(toast.Text);
                golds.Add(GameSystem.Account!.GetGold() - gold);
            }
            Assert.Equal(2, messages.Count(m => m == Text("PromotionalCodeSystem/activated")));
            Assert.Equal(2, messages.Count(m => m == Text("PromotionalCodeSystem/all_codes_activated")));
            Assert.Equal(200, golds.Sum());
            Assert.Equal(0, (int)cloud.Read("promo-codes/RUSH/c")!);
        }
        finally
        {
            foreach (var d in devices) d.Dispose();
        }
    }

    public static TheoryData<char, bool> Characters => new()
    {
        { 'a', true }, { 'Z', true }, { '7', true }, { ' ', true }, { '_', true }, { '-', true },
        { 'Ж', true }, { 'я', true }, { 'ё', false }, { 'é', true }, { '~', true },
        { '.', false }, { '/', false }, { '#', false }, { '$', false }, { '[', false }, { '!', false }, { '@', false }, { '\n', false },
    };

    [Theory]
    [MemberData(nameof(Characters))]
    public void Typed_characters_outside_the_code_alphabet_never_reach_the_input(char c, bool kept)
    {
        using var host = new Engine.Hosting.HeadlessHost();
        var screen = RectTransform.Create("Canvas");
        screen.GameObject.AddComponent<Canvas>();
        AccountPageBuilder.Build(screen.Transform);
        host.Step();
        var field = GameObject.FindObjectOfType<PromotionSystem>()!.inputField!;
        field.Type(c);
        Assert.Equal(kept ? c.ToString() : "", field.Text);
    }
}
