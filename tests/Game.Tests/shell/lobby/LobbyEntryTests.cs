using Quillmarsh.Engine.Audio;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Match;
using Quillmarsh.Game.Shell.Lobby;
using Quillmarsh.Game.Tests.Combat;

namespace Quillmarsh.Game.Tests.Shell.Lobby;

public class LobbyEntryTests
{
    [Fact]
    public void The_header_shows_level_gold_and_silver_and_follows_the_balances()
    {
        using var g = new LobbyStageGame(new() { le = 26, w = WornSkinsCatalog.ReedVow });
        var header = g.In(() =>
        {
            var canvas = Quillmarsh.Game.Shell.UiBuilder.Canvas("Header");
            var main = Quillmarsh.Game.Shell.UiBuilder.Panel(canvas.Transform, "MainMenu", Color.Gray, Quillmarsh.Game.Shell.UiBuilder.Center, new(420, 160));
            return LobbyHeaderBuilder.Build(canvas.Transform, main);
        });
        g.Host.Step();
        Assert.Equal("1", header.level!.Value);
        Assert.Equal(g.Account.GetGold().ToString(), header.gold!.Value);
        var silver = g.Account.GetSilver();

        g.Do(() => g.Account.AddSilverAndGold(250, 7));
        g.Host.Step();
        Assert.Equal(g.Account.GetGold().ToString(), header.gold.Value);
        Assert.Equal((silver + 250).ToString(), header.silver!.Value);
    }

    [Fact]
    public void The_lobby_entry_starts_the_music_three_tenths_of_a_second_after_the_cover_has_faded()
    {
        using var g = new LobbyStageGame(new() { le = 26, w = WornSkinsCatalog.ReedVow });
        var intro = AudioClip.Generate("intro", 1f, 8000, _ => 0.1f);
        LobbyReferences entry = null!;
        g.Do(() =>
        {
            g.Stage.Music.startSound = intro;
            entry = new GameObject("LobbyReferences").AddComponent(new LobbyReferences { lobbyMusic = g.Stage.Music });
        });
        Assert.Same(entry, g.In(() => LobbyReferences.LobbyInstance));
        bool Playing() => AudioSystem.For(g.Host.Runtime).Voices.Any(v => v.Clip == intro && !v.Finished);

        g.Host.Run(2.2f);
        Assert.False(Playing());
        g.Host.Run(0.3f);
        Assert.True(Playing());
    }

    [Fact]
    public void The_lobby_scene_hands_its_entry_the_music_the_canvas_and_marks_its_interface_root()
    {
        using var host = new HeadlessHost();
        LobbyReferences entry;
        using (host.Runtime.Enter())
        {
            host.Runtime.Build(() =>
            {
                Quillmarsh.Game.Content.Scenes.LobbyScene.Build(Quillmarsh.Game.Tests.Content.TestAssets.Content);
                return 0;
            });
            entry = LobbyReferences.LobbyInstance!;
        }
        Assert.NotNull(entry.lobbyMusic);
        Assert.Same(entry.lobbyCanvas, entry.LobbyCanvas);
        Assert.NotNull(entry.lobbyCanvas!.GameObject.GetComponent<LobbyUI>());
        Assert.NotNull(entry.lobbyMusic!.startSound);
        Assert.NotNull(entry.lobbyMusic.loopSound);
    }

    [Fact]
    public void The_main_menus_buttons_leave_with_it_and_come_back_with_it()
    {
        using var host = new HeadlessHost();
        GameObject main;
        using (host.Runtime.Enter())
        {
            host.Runtime.Build(() =>
            {
                Quillmarsh.Game.Content.Scenes.LobbyScene.Build(Quillmarsh.Game.Tests.Content.TestAssets.Content);
                return 0;
            });
            main = GameObject.Find("MainMenu")!;
        }
        string[] names = ["ProfileOpenButton", "VideosButton", "Links"];
        bool Shown(string name) => host.Runtime.Roots.SelectMany(r => r.GetComponentsInChildren<RectTransform>(true)).Any(t => t.GameObject.Name == name && t.GameObject.ActiveInHierarchy);
        host.Step();
        Assert.All(names, n => Assert.True(Shown(n), n + " hidden in the main menu"));
        // Screens opened over the main menu, such as the videos, are drawn over its buttons.
        int Index(string name) => host.Runtime.Roots.SelectMany(r => r.GetComponentsInChildren<RectTransform>(true)).First(t => t.GameObject.Name == name).Transform.SiblingIndex;
        Assert.True(Index("MainMenuButtons") < Index("VideosScreen"));
        host.Runtime.Build(() => { main.SetActive(false); return 0; });
        host.Step();
        Assert.All(names, n => Assert.False(Shown(n), n + " still over another screen"));
        host.Runtime.Build(() => { main.SetActive(true); return 0; });
        host.Step();
        Assert.All(names, n => Assert.True(Shown(n), n + " not back with the main menu"));
    }

    [Fact]
    public void The_fade_helper_is_the_games_last_one_and_fades_out_as_its_scene_opens_only_when_asked()
    {
        using var host = new HeadlessHost();
        Animator Fade()
        {
            var controller = new AnimatorController("Fade").AddTrigger(SceneLoaderHelper.FadeInTrigger).AddTrigger(SceneLoaderHelper.FadeOutTrigger);
            var layer = controller.AddLayer("Base");
            var idle = layer.AddState("Idle", new AnimationClip("Idle", loop: true));
            layer.DefaultState = idle;
            foreach (var trigger in new[] { SceneLoaderHelper.FadeInTrigger, SceneLoaderHelper.FadeOutTrigger })
                idle.AddTransition(layer.AddState(trigger, new AnimationClip(trigger)), 0f).When(trigger);
            return new GameObject("Fade").AddComponent(new Animator { Controller = controller });
        }
        SceneLoaderHelper quiet, fading;
        Animator quietFade, outFade;
        using (host.Runtime.Enter())
        {
            quietFade = Fade();
            quiet = new GameObject("Helper").AddComponent(new SceneLoaderHelper { fadeAnimator = quietFade });
            outFade = Fade();
            fading = new GameObject("Helper2").AddComponent(new SceneLoaderHelper { fadeAnimator = outFade, fadeOutOnLoad = true });
        }
        host.Step(3);
        using (host.Runtime.Enter())
        {
            Assert.Same(fading, SceneLoaderHelper.Instance);
            Assert.True(outFade.GetCurrentAnimatorStateInfo(0).IsName(SceneLoaderHelper.FadeOutTrigger));
            Assert.True(quietFade.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
            quiet.FadeToScene("Lobby");
        }
        host.Step(3);
        using (host.Runtime.Enter()) Assert.True(quietFade.GetCurrentAnimatorStateInfo(0).IsName(SceneLoaderHelper.FadeInTrigger));
    }
}
