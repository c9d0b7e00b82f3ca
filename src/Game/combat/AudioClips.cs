using Quillmarsh.Engine.Audio;

namespace Quillmarsh.Game.Combat;

/// <summary>The arms' sound source and the weapon's shot, reload and draw sounds.</summary>
public sealed class AudioClips
{
    public AudioSource? mainAudioSource { get; set; }
    public AudioClip? ShootSound { get; set; }
    public AudioClip? ReloadSound { get; set; }
    public AudioClip? DrawSound { get; set; }
}
