using System.Security.Cryptography;
using Quillmarsh.Contracts.Tickets;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Desktop.Platform;
using Quillmarsh.Engine.Desktop.Tests.Window;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Content.Scenes;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Shell.Lobby;
using Quillmarsh.Net.Client;
using Quillmarsh.Net.Server;
using Pixel = Raylib_cs.Color;

namespace Quillmarsh.App.Tests;

/// <summary>The lobby scene in a window, joined to a loopback room server: the settings screen's language picker, its flags and the texts in the chosen language on screen.</summary>
[Collection(ProgramWindowCollection.Name)]
public sealed class LanguagePickerWindowTests(DisplayFixture display)
{
    private const int Width = 1280, Height = 720;
    private const string Thai = "Thai";

    private sealed record Shot((int Width, int Height, Pixel[] Colours) Png, Dictionary<string, Rect> Rects)
    {
        // Screen rects have their origin at the bottom left, the picture's rows start at the top.
        public Pixel At(int x, int y) => Png.Colours[(Height - 1 - Math.Clamp(y, 0, Height - 1)) * Width + Math.Clamp(x, 0, Width - 1)];

        public IEnumerable<Pixel> Inside(string name)
        {
            var r = Rects[name];
            for (var y = (int)r.YMin + 2; y < (int)r.YMax - 2; y++)
                for (var x = (int)r.XMin + 2; x < (int)r.XMax - 2; x++)
                    yield return At(x, y);
        }

        /// <summary>Letters: some light pixels in the rect, yet not most of it.</summary>
        public bool HasText(string name, int light = 200)
        {
            var pixels = Inside(name).ToList();
            var count = pixels.Count(c => c.R > light && c.G > light && c.B > light);
            return count > 15 && count < pixels.Count / 2;
        }
    }

    [SkippableFact]
    public void Choosing_the_thai_flag_lights_it_and_the_lobby_is_drawn_in_thai()
    {
        Skip.If(display.WhyUnavailable != null, display.WhyUnavailable);
        var localization = new Localizer { Log = _ => { } };
        var wanted = string.Concat(new[] { TranslateTitle.TitleKey, "Lobby/quick_play", "Lobby/nickname", "Lobby/settings" }.Select(k => localization.Table.Find(k, localization.Table.IndexOf(Thai))));
        var lacking = InstalledFonts.WhyNot(wanted);
        Skip.If(lacking != null, lacking);
        localization.SetLanguage("English");
        using var temp = new TempFolder();
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        using var server = RoomServer.Start(new RoomServerOptions { Port = 0, TicketKey = key });

        var (before, after, lobby) = display.OnWindow(window =>
        {
            using var host = new DesktopHost(window, new DesktopHostOptions { Audio = false, DataPath = temp.Path });
            var runtime = host.Runtime;
            host.Application.Version = "3.2.1";
            runtime.Services.Set(localization);
            using (runtime.Enter())
            {
                Engine.Storage.Prefs.SetString(Game.Match.Lobby.RegionKey, "eu");
                var ticket = new RoomTicket("uid-81", "81", "P81", DateTimeOffset.UtcNow.AddMinutes(5)).Sign(key);
                GameNetwork.Attach(runtime, new ConnectSettings { Host = "127.0.0.1", Port = server.Port, AppId = "language-window", Region = "eu", Ticket = ticket },
                    GameContent.Load(ApplicationService.FindAssetsPath()));
                runtime.Scenes.Register(2, "Loading", () => { });
                runtime.Build(() => { LobbyScene.Build(); return 0; });
            }
            bool Shown(string name)
            {
                using (runtime.Enter()) return Find<Transform>(runtime, name).GameObject.ActiveInHierarchy;
            }
            void Until(Func<bool> condition, string what)
            {
                var deadline = DateTime.UtcNow.AddSeconds(30);
                while (!condition())
                {
                    Assert.True(DateTime.UtcNow < deadline, "timed out waiting for: " + what);
                    Assert.True(host.RunFrame());
                }
            }
            Shot Take(params string[] names)
            {
                var path = Path.Combine(temp.Path, Guid.NewGuid().ToString("N") + ".png");
                host.SaveScreenshot(path);
                Assert.True(host.RunFrame());
                using (runtime.Enter())
                    return new Shot(Png.Read(path), names.ToDictionary(n => n, n => Shown<RectTransform>(runtime, n).GetScreenRect()));
            }

            Until(() => GameNetwork.For(runtime)!.Client.InLobby && !Shown("LoadingScreen"), "the lobby joined and its cover gone");
            void Settle()
            {
                // A second for the screens' open and close animations.
                var until = DateTime.UtcNow.AddSeconds(1);
                while (DateTime.UtcNow < until) Assert.True(host.RunFrame());
            }
            using (runtime.Enter()) Find<Button>(runtime, "SettingsButton").OnClick.Invoke();
            Settle();
            using (runtime.Enter()) Find<GamePlaySettingsMenu>(runtime, "Window").SelectSection(3);
            Settle();
            var flags = Enumerable.Range(0, LanguageFlags.Count).Select(i => "Flag_" + LanguageFlags.Name(i)).ToArray();
            var first = Take([.. flags, "Title", "Version"]);

            using (runtime.Enter()) Find<Button>(runtime, "Flag_thai").OnClick.Invoke();
            Until(() => localization.CurrentLanguage == Thai, "the switch to Thai");
            Settle();
            var second = Take([.. flags, "Title"]);

            using (runtime.Enter()) Find<GameplaySettings>(runtime, "SettingsCanvas").BackButton_OnClick();
            Settle();
            var third = Take("QuickPlayButton", "NicknameTitle", "SettingsButton");
            return (first, second, third);
        }, Width, Height);

        // In English the English flag is lit (its white cross near white), every other flag is dimmed.
        static int Brightest(Shot s, string name) => s.Inside(name).Max(c => Math.Max(c.R, Math.Max(c.G, c.B)));
        Assert.True(Brightest(before, "Flag_eng") > 200, $"the English flag is not lit: {Brightest(before, "Flag_eng")}");
        foreach (var name in before.Rects.Keys.Where(n => n.StartsWith("Flag_", StringComparison.Ordinal) && n != "Flag_eng"))
            Assert.True(Brightest(before, name) < 75, $"{name} is not dimmed: {Brightest(before, name)}");
        Assert.True(before.HasText("Title"), "no section title");
        Assert.True(before.HasText("Version", light: 100), "no version label");

        // After the choice the Thai flag is lit and the English one dimmed; the title is drawn anew.
        Assert.True(Brightest(after, "Flag_thai") > 200, $"the Thai flag is not lit: {Brightest(after, "Flag_thai")}");
        Assert.True(Brightest(after, "Flag_eng") < 75, $"the English flag is not dimmed: {Brightest(after, "Flag_eng")}");
        Assert.True(after.HasText("Title"), "no Thai section title");
        Assert.NotEqual(before.Inside("Title").Count(c => c.R > 200), after.Inside("Title").Count(c => c.R > 200));

        Assert.True(lobby.HasText("QuickPlayButton"), "no caption on the quick play button");
        Assert.True(lobby.HasText("NicknameTitle", light: 100), "no nickname title");
        Assert.True(lobby.HasText("SettingsButton"), "no caption on the settings button");
    }

    private static T Shown<T>(Runtime runtime, string name) where T : Component =>
        runtime.Roots.SelectMany(r => r.GetComponentsInChildren<T>()).Single(c => c.GameObject.Name == name && c.GameObject.ActiveInHierarchy);

    private static T Find<T>(Runtime runtime, string name) where T : Component =>
        runtime.Roots.SelectMany(r => r.GetComponentsInChildren<T>(true)).First(c => c.GameObject.Name == name);
}
