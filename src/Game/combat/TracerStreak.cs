/*
 * Moves a thin stretched cube along a straight line at constant speed and destroys its own object
 * on arrival. Launch has to come first: without it both ends are equal and the first Update ends
 * the streak. After that Update advances the distance travelled, and Place turns it into position,
 * rotation and length.
 */
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Game.Combat;

/// <summary>One tracer: a bright streak that runs from the muzzle to where the shot ended, then goes.</summary>
public sealed class TracerStreak : Behaviour
{
    public const float Speed = 250f;
    public const float StreakLength = 1.5f;

    private float travelled;
    private MeshRenderer? line;

    public Vector3 From { get; private set; }
    public Vector3 To { get; private set; }

    /// <summary>The front of the streak, on the line from <see cref="From"/> to <see cref="To"/>.</summary>
    public Vector3 Head { get; private set; }

    public bool Arrived { get; private set; }

    public float Length => Vector3.Distance(From, To);

    public void Launch(Vector3 from, Vector3 to)
    {
        From = from;
        To = to;
        Head = from;
        travelled = 0f;
        Arrived = false;
        line ??= GameObject.AddComponent(new MeshRenderer
        {
            Mesh = Primitives.CreateCube(1f),
            Material = new Material("tracer", new Color(1f, 0.9f, 0.55f, 0.8f)) { Unlit = true, Transparent = true },
        });
        Place();
    }

    protected override void Update()
    {
        if (Arrived) return;
        travelled += Speed * Time.DeltaTime;
        // At 250 units a second a 0.02 s frame covers about 5 units, so a 12-unit shot arrives on
        // its third Update. A zero-length one arrives on its first.
        if (travelled >= Length)
        {
            travelled = Length;
            Arrived = true;
            Head = To;
            GameObject.Destroy(GameObject);
            return;
        }
        Place();
    }

    private void Place()
    {
        var length = Length;
        // Equal ends give no direction and would divide by zero below.
        if (length <= 0f) return;
        var direction = (To - From) / length;
        Head = From + direction * travelled;
        // The clamp keeps the tail from starting behind the muzzle: after 1 unit the streak is 1
        // long, after 5 it spans 3.5 to 5.
        var tail = From + direction * MathF.Max(0f, travelled - StreakLength);
        // Near vertical, world up is almost parallel to the direction and cannot fix the roll, so
        // the X axis stands in.
        Transform.SetPositionAndRotation((Head + tail) * 0.5f, EulerMath.LookRotation(direction, MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitX : Vector3.UnitY));
        Transform.LocalScale = new Vector3(0.01f, 0.01f, MathF.Max(0.01f, Vector3.Distance(Head, tail)));
    }
}
