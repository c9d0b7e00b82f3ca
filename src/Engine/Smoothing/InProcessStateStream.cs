namespace Quillmarsh.Engine.Smoothing;

/// <summary>
/// One owner end and any number of receiving ends in one process, on a clock they share: what the
/// smoothing component needs before the room server carries states between machines.
/// </summary>
public sealed class InProcessStateStream
{
    /// <summary>States a receiver keeps while nobody reads them; older ones are dropped.</summary>
    public const int MaxQueued = 64;

    private readonly Func<double> clock;
    private readonly List<Receiver> receivers = new();

    public InProcessStateStream(Func<double> clock)
    {
        this.clock = clock;
        Owner = new OwnerEnd(this);
    }

    public IStateChannel Owner { get; }

    public IStateChannel AddReceiver()
    {
        var r = new Receiver(this);
        receivers.Add(r);
        return r;
    }

    private sealed class OwnerEnd(InProcessStateStream stream) : IStateChannel
    {
        public bool IsMine => true;
        public double Now => stream.clock();

        public void Send(ObjectState state)
        {
            foreach (var r in stream.receivers) r.Enqueue(state);
        }

        public bool TryReceive(out ObjectState state)
        {
            state = default;
            return false;
        }
    }

    private sealed class Receiver(InProcessStateStream stream) : IStateChannel
    {
        private readonly Queue<ObjectState> queue = new();

        public bool IsMine => false;
        public double Now => stream.clock();

        public void Send(ObjectState state) { }

        public bool TryReceive(out ObjectState state) => queue.TryDequeue(out state);

        public void Enqueue(ObjectState state)
        {
            queue.Enqueue(state);
            while (queue.Count > MaxQueued) queue.Dequeue();
        }
    }
}
