using System.Collections;
using Quillmarsh.Engine.Assets;
using Quillmarsh.Engine.Audio;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Shell.Lobby;

/// <summary>
/// The lobby's music: the intro once, then the loop. It follows the lobby-music option at any time (switched
/// on it starts from the intro, switched off it stops, intro included) and is muted while an ad is on screen.
/// </summary>
public sealed class LobbyMusic : Behaviour
{
    public const string StartSoundKey = "sounds/music/lobby_intro.wav";
    public const string LoopSoundKey = "sounds/music/lobby_loop.wav";

    public AudioSource? audio;
    public AudioClip? startSound;
    public AudioClip? loopSound;

    private Coroutine? loop;
    private GameSettings? settings;
    private RewardedAdsManager? rewarded;
    private InterstitialAdLoader? interstitial;

    /// <summary>The loop has begun since the music was last started.</summary>
    public bool LoopStarted { get; private set; }

    /// <summary>The intro or the loop is under way.</summary>
    public bool IsPlaying => loop != null || audio is { IsPlaying: true };

    /// <summary>The music player of the lobby, its source marked as music so the sound level leaves it alone.</summary>
    public static LobbyMusic Create()
    {
        var go = new GameObject("LobbyMusic");
        var source = go.AddComponent<AudioSource>();
        source.IsMusic = true;
        var music = go.AddComponent<LobbyMusic>();
        music.audio = source;
        music.startSound = Clip(StartSoundKey);
        music.loopSound = Clip(LoopSoundKey);
        return music;
    }

    protected override void Start()
    {
        settings = GameSettings.Instance;
        if (settings != null) settings.LobbyMusicChanged += OnMusicSettingChanged;
        rewarded = AdMediation.Rewarded;
        if (rewarded != null)
        {
            rewarded.OnRewardReceived += Unmute;
            rewarded.OnAdClosed += Unmute;
            rewarded.OnAdOpening += Mute;
        }
        interstitial = AdMediation.Interstitial;
        if (interstitial != null)
        {
            interstitial.OnAdClosed += Unmute;
            interstitial.OnAdOpening += Mute;
        }
    }

    protected override void OnDestroy()
    {
        if (settings != null) settings.LobbyMusicChanged -= OnMusicSettingChanged;
        if (rewarded != null)
        {
            rewarded.OnRewardReceived -= Unmute;
            rewarded.OnAdClosed -= Unmute;
            rewarded.OnAdOpening -= Mute;
        }
        if (interstitial != null)
        {
            interstitial.OnAdClosed -= Unmute;
            interstitial.OnAdOpening -= Mute;
        }
    }

    /// <summary>Starts from the intro, when the option is on.</summary>
    public void Play()
    {
        if (audio == null || !(GameSettings.Instance?.GetPlayLobbyMusic() ?? true)) return;
        StopMusic();
        if (startSound != null) audio.PlayOneShot(startSound);
        loop = StartCoroutine(Loop(startSound?.Length ?? 0f));
    }

    public void OnMusicSettingChanged(bool on)
    {
        if (on) Play();
        else StopMusic();
    }

    public void Mute()
    {
        if (audio != null) audio.Mute = true;
    }

    public void Unmute()
    {
        if (audio != null) audio.Mute = false;
    }

    private void StopMusic()
    {
        if (loop != null) StopCoroutine(loop);
        loop = null;
        LoopStarted = false;
        audio?.Stop();
    }

    private IEnumerator Loop(float delay)
    {
        yield return new WaitForSeconds(delay);
        loop = null;
        if (audio == null) yield break;
        audio.Loop = true;
        audio.Clip = loopSound;
        audio.Play();
        LoopStarted = true;
    }

    private static AudioClip? Clip(string key) => GameAssets.IsValidKey(key) ? GameAssets.Load<AudioClip>(key) : null;
}
