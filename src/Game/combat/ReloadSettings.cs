using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Combat;

/// <summary>The arms' reload settings; the magazine itself is filled by the reload clip's events.</summary>
public sealed class ReloadSettings
{
    public bool casingOnReload { get; set; }
    public float casingDelay { get; set; }
    public bool hasBulletInMag { get; set; }
    public Transform[] bulletInMag { get; set; } = [];
    public float enableBulletTimer { get; set; } = 1f;
    public bool usesInsert { get; set; }
}
