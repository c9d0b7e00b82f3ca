using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Game.Combat;

/// <summary>
/// A weapon's muzzle and tracer settings: which of the flash sprite, the flash light and the tracer show on a
/// shot. Smoke and sparks are carried but not shown.
/// </summary>
public sealed class Components
{
    public bool useMuzzleflash { get; set; }
    public GameObject? sideMuzzle { get; set; }
    public GameObject? topMuzzle { get; set; }
    public GameObject? frontMuzzle { get; set; }

    /// <summary>Texture keys the side and top flashes pick from.</summary>
    public List<string> muzzleflashSideSprites { get; set; } = [];
    public bool useLightFlash { get; set; }
    public Light? lightFlash { get; set; }
    public bool playSmoke { get; set; }
    public ParticleEmitter? smokeParticles { get; set; }
    public bool playSparks { get; set; }
    public ParticleEmitter? sparkParticles { get; set; }
    public bool playTracers { get; set; }
    public ParticleEmitter? bulletTracerParticles { get; set; }

    /// <summary>Carried by the third-person weapon's copy of these settings.</summary>
    public GameObject? weaponTrail { get; set; }
}
