using System.Numerics;

namespace Quillmarsh.Game.Shell.Controls;

/// <summary>
/// Where each control's position is measured from (anchor and pivot), shared by the match HUD and the
/// layout editor so the editor shows the controls exactly where the match will put them.
/// </summary>
public static class TouchControlPlaces
{
    public static (Vector2 Anchor, Vector2 Pivot) Of(GameplayButtonType type) => type switch
    {
        GameplayButtonType.PauseBtn => (new(0f, 1f), new(0f, 1f)),
        GameplayButtonType.ChatBtn => (new(0f, 0.5f), new(0f, 0.5f)),
        GameplayButtonType.ReloadBtn => (new(1f, 1f), new(0.5f, 0.5f)),
        GameplayButtonType.JoystickBackground => (new(0f, 0f), new(0.5f, 0.5f)),
        _ => (new(1f, 0f), new(0.5f, 0.5f)),
    };

    /// <summary>The second fire button takes no part in the layout; it stays where it is built.</summary>
    public static readonly (Vector2 Anchor, Vector2 Position, float Size) SecondFire = (new(0f, 0f), new(32, 417), 100);
}
