using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Game.Combat;

/// <summary>A weapon's third-person animation set and the weapon model that goes with it.</summary>
public sealed class AnimatorWeaponPair
{
    public RuntimeAnimatorController? anim { get; set; }
    public GameObject? wep { get; set; }
}
