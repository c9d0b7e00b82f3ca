using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Desktop.Platform;
using Quillmarsh.Engine.Desktop.Tests.Window;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Content.Scenes;
using Quillmarsh.Game.Economy;
using Quillmarsh.Game.Match;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Shell.Lobby;
using Quillmarsh.Game.Social;
using Quillmarsh.Net.Client;

namespace Quillmarsh.App.Tests;

/// <summary>The lobby scene drawn in a real window: the character on its stage, the header and the mode tiles.</summary>
[Collection(ProgramWindowCollection.Name)]
public sealed class LobbyWindowTests(DisplayFixture display) : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;

    private readonly TempFolder temp = new();

    private string folder => temp.Path;

    public void Dispose() => temp.Dispose();

    private sealed record Pixels(int W, int H, Raylib_cs.Color[] Colours)
    {
        // Screen rects have their origin at the bottom left; screenshots at the top left.
        public Raylib_cs.Color At(float x, float y) => Colours[Math.Clamp(H - 1 - (int)y, 0, H - 1) * W + Math.Clamp((int)x, 0, W - 1)];
    }

    private sealed class Session(DesktopHost host, string folder)
    {
        private int shots;

        public T In<T>(Func<T> f)
        {
            using (host.Runtime.Enter()) return f();
        }

        public void Do(Action a)
        {
            using (host.Runtime.Enter()) a();
        }

        public void Frames(int n)
        {
            for (var i = 0; i < n; i++) Assert.True(host.RunFrame());
        }

        public Pixels Shot()
        {
            var path = Path.Combine(folder, "shot" + shots++ + ".png");
            host.SaveScreenshot(path);
            Assert.True(host.RunFrame());
            var (w, h, colours) = Png.Read(path);
            return new Pixels(w, h, colours);
        }

        public Rect RectOf(string name) => In(() => host.Runtime.Roots.SelectMany(r => r.GetComponentsInChildren<RectTransform>(true))
            .First(t => t.GameObject.Name == name && t.GameObject.ActiveInHierarchy).GetScreenRect());

        public T Find<T>() where T : Component => In(() => host.Runtime.Roots.SelectMany(r => r.GetComponentsInChildren<T>(true)).First());
    }

    private void Lobby(Action<Session> look) => display.OnWindow(window =>
    {
        Directory.CreateDirectory(folder);
        using var host = new DesktopHost(window, new DesktopHostOptions { Audio = false, DataPath = folder });
        var runtime = host.Runtime;
        using (runtime.Enter())
        {
            var content = GameContent.Load(ApplicationService.FindAssetsPath());
            GameNetwork.Attach(runtime, new ConnectSettings { Host = "127.0.0.1", Port = 1 }, content);
            GameSystem.Catalog = new ItemCatalog(content.Weapons, content.CharacterSkins);
            GameSystem.Account = new PlayerAccount(new User { i = 5, l = 12, m = new UserMoney { g = 345, s = 6789 }, p = new PlayerSetUp { le = 26, w = 50 } });
            runtime.Build(() =>
            {
                LobbyScene.Build(content);
                return 0;
            });
        }
        var session = new Session(host, folder);
        session.Frames(2);
        // The cover stays up until the room service's lobby is joined; there is none here.
        session.Do(() =>
        {
            LobbyReferences.LobbyInstance!.loadingScreen!.GameObject.SetActive(false);
            LobbyReferences.LobbyInstance.lobby!.ShowMainMenu();
            LobbyReferences.LobbyInstance.lobby.HideConnectPanel();
        });
        session.Frames(20);
        look(session);
        return 0;
    }, Width, Height);

    private static int LightPixels(Pixels p, Rect r)
    {
        var count = 0;
        for (var y = (int)r.YMin; y < (int)r.YMax; y++)
            for (var x = (int)r.XMin; x < (int)r.XMax; x++)
                if (p.At(x, y) is { R: > 200, G: > 200, B: > 200 }) count++;
        return count;
    }

    private static bool HasText(Pixels p, Rect r)
    {
        var light = LightPixels(p, r);
        return light > 10 && light < r.Width * r.Height * 0.6f;
    }

    [SkippableFact]
    public void The_lobby_draws_the_character_in_the_middle_with_the_nickname_level_and_balances()
    {
        Lobby(s =>
        {
            var with = s.Shot();
            var area = s.RectOf(LobbyStageBuilder.DragAreaName);
            s.Do(() => s.Find<LobbyCharacter>().SetVisible(false));
            s.Frames(2);
            var without = s.Shot();

            // The character is what changes in the middle of the screen when it is hidden.
            var changed = 0;
            for (var y = (int)area.YMin; y < (int)area.YMax; y += 2)
                for (var x = (int)area.XMin; x < (int)area.XMax; x += 2)
                {
                    var a = with.At(x, y);
                    var b = without.At(x, y);
                    if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 40) changed++;
                }
            Assert.True(changed > 800, $"only {changed} sampled pixels show the character");
            Assert.True(area.Center.X is > Width * 0.4f and < Width * 0.6f, $"the character stands at {area.Center}");

            foreach (var name in new[] { "Nickname", "Level", "Gold", "Silver", "QuickPlayButton" })
                Assert.True(HasText(with, s.RectOf(name)), "no text drawn for " + name);
            Assert.Equal("345", s.In(() => s.Find<LobbyHeader>().gold!.Value));
            Assert.Equal("6789", s.In(() => s.Find<LobbyHeader>().silver!.Value));
            Assert.Equal("12", s.In(() => s.Find<LobbyHeader>().level!.Value));
        });
    }

    [SkippableFact]
    public void The_mode_tiles_are_drawn_with_their_titles_and_a_chosen_tile_lands_above_the_form()
    {
        Lobby(s =>
        {
            s.Do(() => LobbyReferences.LobbyInstance!.lobby!.CreateServer_OnClick());
            s.Frames(10);
            var tiles = s.Shot();
            var panel = tiles.At(40, 40);
            foreach (var mode in new[] { "Mode_TeamDeathmatch", "Mode_FunRace" })
            {
                var tile = s.RectOf(mode);
                Assert.True(tile.XMin >= 0 && tile.XMax <= Width && tile.YMin >= 0 && tile.YMax <= Height, $"{mode} {tile} is off screen");
                var c = tiles.At(tile.Center.X, tile.Center.Y + 30);
                Assert.False(Math.Abs(c.R - panel.R) < 6 && Math.Abs(c.G - panel.G) < 6 && Math.Abs(c.B - panel.B) < 6, $"{mode} is not drawn");
            }
            var title = s.In(() => s.Find<Quillmarsh.Game.Match.CreatingServer>().teamDeathMatchButton!.GameObject.GetComponentsInChildren<Text>(true).First(t => t.GameObject.Name == "Title").RectTransform.GetScreenRect());
            Assert.True(HasText(tiles, title), "no title on the first mode tile");

            s.Do(() => s.Find<Quillmarsh.Game.Match.CreatingServer>().teamDeathMatchButton!.OnClick.Invoke());
            s.Frames(90);
            var form = s.Shot();
            var fake = s.RectOf("FakeModePanel");
            Assert.True(fake.YMin > Height - 110 && fake.Center.X is > Width * 0.4f and < Width * 0.6f, $"the chosen tile landed at {fake}");
            Assert.True(HasText(form, s.RectOf("FakePanelMenu")), "no text on the menu beside the chosen tile");
            var flownTitle = s.In(() => s.Find<ModeSelectorAnimate>().panelPreview!.GameModeTitle!.RectTransform.GetScreenRect());
            Assert.True(HasText(form, flownTitle), "no mode title on the chosen tile");
            Assert.True(HasText(form, s.RectOf("MapTile0")), "no map name on the first map tile");
        });
    }

    [SkippableFact]
    public void The_shop_draws_its_balances_packs_and_exchange_rows_over_the_lobby()
    {
        Lobby(s =>
        {
            Assert.True(s.In(() => LobbyScreens.For(Runtime.Current!).Open(LobbyScreens.Shop)));
            s.Frames(30);
            var shop = s.Shot();
            foreach (var name in new[] { "ShopGold", "ShopSilver", "Pack_gold_100", "Pack_silver_150000", "ExchangeRow0", "ExchangeRow3", "ShopTabButton", "CasesTabButton" })
            {
                var r = s.RectOf(name);
                Assert.True(r.XMin >= 0 && r.XMax <= Width && r.YMin >= 0 && r.YMax <= Height, $"{name} {r} is off screen");
                Assert.True(HasText(shop, r), "no text drawn for " + name);
            }
            Assert.Equal("345", s.In(() => s.Find<Quillmarsh.Game.Economy.Shop.CashInfoPanel>().donateMoney!.Value));
            // The lobby's main menu is put away under the shop.
            Assert.False(s.In(() => LobbyReferences.LobbyInstance!.lobby!.lobbyUI!.mainPanel!.ActiveSelf));
        });
    }

    [SkippableFact]
    public void The_skins_screen_draws_its_grid_cells_and_the_inspector_draws_the_weapon()
    {
        Lobby(s =>
        {
            s.Do(() =>
            {
                var account = GameSystem.Account!;
                foreach (var skin in new[] { 65, 68, 11, 110 }) account.AddWeaponSkin(skin);
                LobbyScreens.For(Runtime.Current!).Open(LobbyScreens.Skins);
            });
            s.Frames(30);
            var grid = s.Shot();
            var background = grid.At(20, 20);
            var first = s.RectOf("Cell0");
            var c = grid.At(first.Center.X, first.Center.Y);
            Assert.False(Math.Abs(c.R - background.R) < 6 && Math.Abs(c.G - background.G) < 6 && Math.Abs(c.B - background.B) < 6, "the first cell is not drawn");
            Assert.True(HasText(grid, s.RectOf("SkinsTab1")), "no title on the arsenal tab");

            s.Do(() => s.Find<Quillmarsh.Game.Economy.Skins.SkinsScreen>().ShowTab(Quillmarsh.Game.Economy.Skins.SkinsScreen.ArsenalTab));
            s.Frames(10);
            var arsenal = s.Shot();
            Assert.True(HasText(arsenal, s.In(() => s.Find<Quillmarsh.Game.Economy.Skins.WeaponPreviewLobby>().title!.RectTransform.GetScreenRect())), "no weapon name in the arsenal's preview");

            var inspector = s.In(() => Quillmarsh.Game.Economy.Skins.WeaponInspector.Instance!);
            s.Do(() =>
            {
                inspector.EnableWeapon(1001, 65);
                inspector.Open();
            });
            s.Frames(40);
            var shown = s.Shot();
            s.Do(() => inspector.Inspected!.GameObject.SetActive(false));
            s.Frames(2);
            var empty = s.Shot();
            var changed = 0;
            for (var y = Height / 4; y < Height * 3 / 4; y += 2)
                for (var x = Width / 4; x < Width * 3 / 4; x += 2)
                {
                    var a = shown.At(x, y);
                    var b = empty.At(x, y);
                    if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 40) changed++;
                }
            Assert.True(changed > 300, $"only {changed} sampled pixels show the inspected rifle");
        });
    }
}
