namespace Quillmarsh.Game.Combat;

/// <summary>Where a pattern recoil is: at rest, in a burst, or returning to rest.</summary>
public enum RecoilState
{
    NotShooting = 0,
    ClampedShooting = 1,
    SquizeedShooting = 2,
}
