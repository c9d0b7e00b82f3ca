using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Game.Combat;

/// <summary>The player's cameras: first person, the hands-and-weapon layer, and the death view.</summary>
public sealed class PlayerCameraContainer
{
    public Camera? PlayerCamera_Main { get; set; }
    public Camera? PlayerCamera_WeaponLayer { get; set; }
    public Camera? PlayerCamera_Following { get; set; }
}
