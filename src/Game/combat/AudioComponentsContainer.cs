using Quillmarsh.Engine.Audio;

namespace Quillmarsh.Game.Combat;

/// <summary>The player's sound source and its clips; the first four are the footsteps.</summary>
public sealed class AudioComponentsContainer
{
    public AudioSource? audioSource { get; set; }
    public List<AudioClip> audioClips { get; set; } = [];
}
