/*
 * Counts game time in Tick and plays a random clip once the interval has passed and the shared
 * MovementState allows a step. Tick must run once per frame, since it adds that frame's DeltaTime.
 */
using Quillmarsh.Engine.Audio;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Combat;

/// <summary>A footstep every half second while the player runs on the ground faster than 2 m/s.</summary>
public sealed class FootstepAudio
{
    public const float Interval = 0.5f;
    public const float MinSpeed = 2f;

    private readonly AudioSource? source;
    private readonly List<AudioClip> clips;
    private readonly MovementState movement;
    private readonly Random random;
    private float timer;

    public FootstepAudio(AudioSource? source, IEnumerable<AudioClip> clips, MovementState movement, Random? random = null)
    {
        this.source = source;
        this.clips = [.. clips];
        this.movement = movement;
        this.random = random ?? new Random();
    }

    public int StepsPlayed { get; private set; }

    public void Tick()
    {
        timer += Time.DeltaTime;
        if (timer < Interval) return;
        // The timer is kept here, so after half a second of standing or falling the first allowed
        // step comes at once. Exactly 2 m/s is too slow, and a NaN speed is refused too.
        if (!movement.Grounded || !(movement.Speed > MinSpeed)) return;
        // Time past the interval is dropped: with 0.2 s frames a step comes every 0.6 s.
        timer = 0;
        // Counted before the audio check, so steps add up even with no clips or source.
        StepsPlayed++;
        if (clips.Count == 0 || source == null) return;
        source.PlayOneShot(clips[random.Next(clips.Count)]);
    }
}
