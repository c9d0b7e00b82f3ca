using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Economy.Cases;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Shell.Lobby;
using Quillmarsh.Game.Tests.Shell;
using Quillmarsh.Net.Client;
using Quillmarsh.Net.Server;

namespace Quillmarsh.Game.Tests.Economy.Cases;

/// <summary>The cases window in the whole game: opened from the lobby's button, its payments and prizes in the cloud.</summary>
public class CasesCloudTests
{
    private static readonly Lazy<GameContent> Content = new(() => GameContent.Load(ApplicationService.FindAssetsPath()));

    [Fact]
    public async Task The_lobby_button_opens_the_cases_and_an_opening_reaches_the_cloud()
    {
        await using var cloud = await CloudServiceFixture.Start();
        using var rooms = RoomServer.Start(new RoomServerOptions { Port = 0, TicketKey = cloud.Service.RoomTicketPublicKey });
        var server = new ConnectSettings { Host = "127.0.0.1", Port = rooms.Port };
        using var device = new GameDevice(cloud.BaseUrl, before: host => GameNetwork.Attach(host.Runtime, server, Content.Value));
        device.ChooseAnonymous();
        device.ReachLobby();
        T In<T>(Func<T> f) { using (device.Host.Runtime.Enter()) return f(); }
        var key = In(() => GameSystem.SignedInUser!.DatabaseKey);
        var account = In(() => GameSystem.Account!);
        var id = account.GetPlayerIdText();

        var button = In(() => GameObject.Find("CasesButton")!.GetComponent<Button>()!);
        Assert.True(Drive.Until(device.Host, () => In(() => button.GameObject.ActiveInHierarchy)), "the cases button never showed");
        var rect = In(() => RectTransform.Of(button.GameObject));
        Assert.Equal((new System.Numerics.Vector2(0, 0), new System.Numerics.Vector2(110, 280), new System.Numerics.Vector2(180, 50)), (rect.AnchorMin, rect.AnchoredPosition, rect.SizeDelta));
        In(() => { button.OnClick.Invoke(); return 0; });
        var screen = In(() => CasesScreen.Find(device.Host.Runtime)!);
        Assert.True(screen.IsOpen);

        var silver = account.GetSilver();
        var meduza = screen.manager!.casesData.Single(c => c.Case == CaseId.Meduza).CaseContent!;
        In(() => { screen.manager.DisaplyCaseContent((int)CaseId.Meduza); screen.manager.casesOpeningBtns.openCaseForBucksBtn!.OnClick.Invoke(); return 0; });
        var prize = screen.roulette!.skinsDislpayElements[CasesRoulette.PrizeCell].Skin!;
        Assert.Equal(silver - meduza.bucksPrice, account.GetSilver());
        Assert.True(Drive.Until(device.Host, () =>
            (int?)cloud.Read($"users/{key}/m/s") == silver - meduza.bucksPrice
            && cloud.Read($"player-inventory/{id}")?.ToJsonString().Contains($"{{\"i\":{prize.NetworkID},\"c\":1}}") == true
            && (double?)cloud.Read($"users/{key}/c") == 0.5), "the payment, the prize and the progress never reached the cloud");

        // The finance case's silver reaches the cloud the same way.
        var roulette = screen.roulette;
        In(() => { roulette.random = new FixedRandom(0); roulette.Scroll(Content.Value.Finance); return 0; });
        var paid = silver - meduza.bucksPrice + Content.Value.Finance.Find(FinanceLoot.Cash)!.lootValue;
        Assert.Equal(paid, account.GetSilver());
        Assert.True(Drive.Until(device.Host, () => (int?)cloud.Read($"users/{key}/m/s") == paid), "the finance prize never reached the cloud");
    }
}
