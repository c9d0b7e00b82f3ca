using System.Numerics;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Smoothing;

/// <summary>
/// Keeps the copies of a networked object on the owner's pose. On the owner it samples the pose
/// <see cref="SendRate"/> times a second and sends it; on a copy it shows the pose of
/// <see cref="InterpolationDelay"/> ago, interpolated between the two received states around that time,
/// so copies move smoothly despite late or uneven packets. A teleport state snaps. While disabled it
/// neither sends nor moves the object.
/// </summary>
public sealed class ObjectStateSmoothing : Behaviour
{
    private const int MaxBuffered = 32;

    private readonly List<ObjectState> buffer = new();
    private float sendTimer;
    private bool teleportPending;
    private float sendRate = 15f;

    public IStateChannel? Channel { get; set; }

    /// <summary>States per second the owner sends (10 to 20 suits the game).</summary>
    public float SendRate
    {
        get => sendRate;
        set => sendRate = value > 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "The send rate must be positive.");
    }

    /// <summary>How far behind the shared clock copies show the object, in seconds.</summary>
    public double InterpolationDelay { get; set; } = 0.1;

    public bool IsMine => Channel?.IsMine ?? false;

    /// <summary>Received states not yet passed by the shown time (for diagnostics).</summary>
    public int BufferedStates => buffer.Count;

    /// <summary>
    /// The object has jumped: on the owner, the next state goes out at once flagged as a teleport, so
    /// copies snap to it; on a copy, it drops what it had and snaps to the next state that arrives.
    /// </summary>
    public void Teleport()
    {
        if (IsMine) { teleportPending = true; return; }
        buffer.Clear();
    }

    protected internal override void OnEnable()
    {
        // A copy enabled again must not glide from where it was left; it takes the current stream.
        buffer.Clear();
        sendTimer = 0;
    }

    protected internal override void LateUpdate()
    {
        var channel = Channel;
        if (channel == null) return;
        if (channel.IsMine) SendIfDue(channel);
        else Follow(channel);
    }

    private void SendIfDue(IStateChannel channel)
    {
        sendTimer -= Time.UnscaledDeltaTime;
        if (sendTimer > 0 && !teleportPending) return;
        sendTimer += 1f / sendRate;
        if (sendTimer < 0) sendTimer = 0;
        channel.Send(new ObjectState(channel.Now, Transform.Position, Transform.Rotation, teleportPending));
        teleportPending = false;
    }

    private void Follow(IStateChannel channel)
    {
        while (channel.TryReceive(out var s))
        {
            if (s.Teleport)
            {
                buffer.Clear();
                buffer.Add(s);
                Apply(s.Position, s.Rotation);
                continue;
            }
            // Late or repeated states would make the copy step back.
            if (buffer.Count > 0 && s.Timestamp <= buffer[^1].Timestamp) continue;
            buffer.Add(s);
        }
        if (buffer.Count == 0) return;
        if (buffer.Count > MaxBuffered) buffer.RemoveRange(0, buffer.Count - MaxBuffered);

        var shown = channel.Now - InterpolationDelay;
        // Keep one state at or before the shown time as the start of the current span.
        while (buffer.Count >= 2 && buffer[1].Timestamp <= shown) buffer.RemoveAt(0);

        var from = buffer[0];
        if (buffer.Count == 1 || shown <= from.Timestamp)
        {
            Apply(from.Position, from.Rotation);
            return;
        }
        var to = buffer[1];
        var span = to.Timestamp - from.Timestamp;
        var t = span > 1e-9 ? (float)Math.Clamp((shown - from.Timestamp) / span, 0, 1) : 1f;
        Apply(Vector3.Lerp(from.Position, to.Position, t), Quaternion.Slerp(from.Rotation, to.Rotation, t));
    }

    private void Apply(Vector3 position, Quaternion rotation) => Transform.SetPositionAndRotation(position, rotation);
}
