using Quillmarsh.Engine.Audio;

namespace Quillmarsh.Game.Economy.Cases;

/// <summary>The roulette's sounds: a click per cell passed, the opening, and one clip per rarity (or finance kind).</summary>
public sealed class CasesRouletteAudioComponents
{
    public AudioSource? source;
    public AudioClip? clickAudio;
    public AudioClip? openCaseSound;
    public List<AudioClip?> raritySounds = [];

    public int Clicks { get; private set; }

    public void PlayClick()
    {
        Clicks++;
        source?.PlayOneShot(clickAudio);
    }

    public void PlayOpen()
    {
        source?.Stop();
        source?.PlayOneShot(openCaseSound);
    }

    public void PlayRaritySound(int index)
    {
        if (index >= 0 && index < raritySounds.Count) source?.PlayOneShot(raritySounds[index]);
    }
}
