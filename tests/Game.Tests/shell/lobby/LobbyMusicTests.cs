using Quillmarsh.Engine.Audio;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Shell.Lobby;

namespace Quillmarsh.Game.Tests.Shell.Lobby;

public class LobbyMusicTests
{
    private const float IntroSeconds = 0.5f;

    private sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly GameSettings Settings;
        public readonly LobbyMusic Music;
        public readonly AdsStandIn? Ads;
        public readonly AudioClip Intro = AudioClip.Generate("intro", IntroSeconds, 8000, _ => 0.1f);
        public readonly AudioClip Loop = AudioClip.Generate("loop", 2f, 8000, _ => 0.1f);

        public Fixture(bool musicOn, bool withAds = false)
        {
            using var _ = Host.Runtime.Enter();
            if (withAds)
            {
                Host.Runtime.Services.Set(new GameConfig { AdLoadSeconds = 0.2f, AdWatchSeconds = 1f });
                Ads = AdsStandIn.For(Host.Runtime);
                AdMediation.Initialize(_ => { });
                Host.Step(2);
            }
            Settings = new GameObject("Settings").AddComponent<GameSettings>();
            Settings.SetPlayLobbyMusic(musicOn);
            var go = new GameObject("LobbyMusic");
            var audio = go.AddComponent<AudioSource>();
            Music = go.AddComponent(new LobbyMusic { audio = audio, startSound = Intro, loopSound = Loop });
        }

        public IEnumerable<AudioVoice> Playing => AudioSystem.For(Host.Runtime).Voices.Where(v => !v.Finished);
        public bool PlaysIntro => Playing.Any(v => v.Clip == Intro && v.IsOneShot);
        public bool PlaysLoop => Playing.Any(v => v.Clip == Loop && v.Loop);

        public T In<T>(Func<T> func)
        {
            using (Host.Runtime.Enter()) return func();
        }

        public void Do(Action a)
        {
            using (Host.Runtime.Enter()) a();
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void The_intro_plays_once_and_the_loop_follows_it_when_the_intro_ends()
    {
        using var f = new Fixture(musicOn: true);
        f.Do(f.Music.Play);
        f.Host.Step();
        Assert.True(f.PlaysIntro);
        Assert.False(f.PlaysLoop);
        f.Host.Run(IntroSeconds - 0.1f);
        Assert.False(f.Music.LoopStarted);
        f.Host.Run(0.2f);
        Assert.True(f.Music.LoopStarted);
        Assert.True(f.PlaysLoop);
        Assert.False(f.PlaysIntro);
    }

    [Fact]
    public void Switching_the_music_off_stops_the_loop_and_on_again_starts_over_with_the_intro()
    {
        using var f = new Fixture(musicOn: true);
        f.Do(f.Music.Play);
        f.Host.Run(IntroSeconds + 0.1f);
        Assert.True(f.PlaysLoop);

        f.Do(() => f.Settings.SetPlayLobbyMusic(false));
        f.Host.Step();
        Assert.False(f.PlaysLoop);
        f.Do(() => f.Settings.SetPlayLobbyMusic(true));
        f.Host.Step();
        Assert.True(f.PlaysIntro);
        f.Host.Run(IntroSeconds + 0.1f);
        Assert.True(f.PlaysLoop);
    }

    [Fact]
    public void A_lobby_opened_with_music_off_starts_the_music_when_it_is_switched_on()
    {
        using var f = new Fixture(musicOn: false);
        f.Do(f.Music.Play);
        f.Host.Step();
        Assert.Empty(f.Playing);

        f.Do(() => f.Settings.SetPlayLobbyMusic(true));
        f.Host.Step();
        Assert.True(f.PlaysIntro);
        f.Host.Run(IntroSeconds + 0.1f);
        Assert.True(f.PlaysLoop);
    }

    [Fact]
    public void Music_is_muted_while_an_ad_is_on_screen_keeps_playing_under_it_and_sounds_again_when_it_closes()
    {
        using var f = new Fixture(musicOn: true, withAds: true);
        f.Do(f.Music.Play);
        f.Host.Run(IntroSeconds + 0.3f);
        var audio = f.Music.audio!;
        var rewarded = f.In(() => AdMediation.Rewarded!);
        Assert.True(rewarded.IsRewardedReady());

        f.Do(() => rewarded.ShowRewarded(out _, "x2_reward"));
        Assert.True(audio.Mute);
        f.Host.Run(1.2f);
        Assert.True(f.PlaysLoop);
        f.Do(() => f.Ads!.CloseButton!.OnClick.Invoke());
        f.Host.Step();
        Assert.False(audio.Mute);
    }
}
