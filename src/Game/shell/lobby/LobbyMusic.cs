using System.Collections;
using Quillmarsh.Engine.Assets;
using Quillmarsh.Engine.Audio;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Shell.Lobby;

/// <summary>
/// The lobby's music: the start clip once, then the loop clip. It follows the lobby-music option and falls
/// silent (without stopping) while an advertisement is on screen.
/// </summary>
public sealed class LobbyMusic : Behaviour
{
    public const string StartClipKey = "sounds/music/lobby_intro.wav";
    public const string LoopClipKey = "sounds/music/lobby_loop.wav";

    public AudioSource? audio;
    public AudioClip? startSound;
    public AudioClip? loopSound;

    private Coroutine? loopRoutine;
    private GameSettings? settings;
    private RewardedAdsManager? rewarded;
    private InterstitialAdLoader? interstitial;

    /// <summary>True once the loop has begun; never cleared.</summary>
    public bool LoopStarted { get; private set; }

    public bool IsLoopPending => loopRoutine != null;

    /// <summary>The start clip or the loop is under way.</summary>
    public bool IsPlaying => loopRoutine != null || audio is { IsPlaying: true };

    /// <summary>A music player on its own object, its source marked as music so the sound level leaves it alone.</summary>
    public static LobbyMusic Create()
    {
        var go = new GameObject("LobbyMusic");
        var source = go.AddComponent(new AudioSource { SpatialBlend = 0f, IsMusic = true });
        return go.AddComponent(new LobbyMusic { audio = source, startSound = Clip(StartClipKey), loopSound = Clip(LoopClipKey) });
    }

    private static AudioClip? Clip(string key) => GameAssets.IsValidKey(key) ? GameAssets.Load<AudioClip>(key) : null;

    protected override void Awake()
    {
        audio ??= GetComponent<AudioSource>();
        settings = GameSettings.Instance;
        if (settings != null) settings.LobbyMusicChanged += OnMusicSettingChanged;
        if (Runtime.Current != null)
        {
            rewarded = AdMediation.Rewarded;
            interstitial = AdMediation.Interstitial;
        }
        if (rewarded != null)
        {
            rewarded.OnRewardReceived += Unmute;
            rewarded.OnAdClosed += Unmute;
            rewarded.OnAdOpening += Mute;
        }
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

    public void Play()
    {
        if (!(GameSettings.Instance?.GetPlayLobbyMusic() ?? true) || audio == null) return;
        audio.PlayOneShot(startSound);
        if (loopRoutine != null) StopCoroutine(loopRoutine);
        loopRoutine = StartCoroutine(StartLoop(startSound?.Length ?? 0f));
    }

    private IEnumerator StartLoop(float delay)
    {
        yield return new WaitForSeconds(delay);
        audio!.Loop = true;
        audio.Clip = loopSound;
        audio.Play();
        loopRoutine = null;
        LoopStarted = true;
    }

    public void OnMusicSettingChanged(bool on)
    {
        if (!LoopStarted)
        {
            // The start clip is still playing towards its loop: the loop follows it whatever the option says.
            // Nothing has played at all when the lobby opened with music off, so switching it on starts it now.
            if (on && loopRoutine == null) Play();
            return;
        }
        if (on) Play();
        else
        {
            audio?.Stop();
            if (loopRoutine != null) StopCoroutine(loopRoutine);
            loopRoutine = null;
        }
    }

    public void Mute()
    {
        if (audio != null) audio.Mute = true;
    }

    public void Unmute()
    {
        if (audio != null) audio.Mute = false;
    }
}
