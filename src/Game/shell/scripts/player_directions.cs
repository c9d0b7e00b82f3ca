using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Shell.Scripts;

/// <summary>An on-screen arrow around its parent, pointing along the ground from one object to another.</summary>
public sealed class player_directions : Behaviour
{
    public Transform? me;
    public Transform? target;
    public Image? img;
    public float multiplayer = 3f;
    public Camera? cam;
    public Image? me_img;
    public Image? target_img;

    private Vector2 mePlanar;
    private Vector2 targetPlanar;

    protected override void Update()
    {
        if (me == null || target == null || img == null) return;
        mePlanar = new Vector2(me.Position.X, me.Position.Z);
        targetPlanar = new Vector2(target.Position.X, target.Position.Z);
        var offset = targetPlanar - mePlanar;
        // Both at one spot: no direction, and the arrow sits at the centre.
        var direction = offset.LengthSquared() > 0f ? Vector2.Normalize(offset) : Vector2.Zero;
        if (direction != Vector2.Zero)
            img.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(direction.X, -direction.Y));
        img.Transform.LocalPosition = new Vector3(direction.X * multiplayer, direction.Y * multiplayer, 0f);
    }
}
