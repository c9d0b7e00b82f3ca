namespace Quillmarsh.Engine.Smoothing;

/// <summary>
/// How one networked object's states travel: the owner sends, every other copy receives. The room
/// client supplies one per synchronised object; <see cref="InProcessStateStream"/> serves copies in one process.
/// </summary>
public interface IStateChannel
{
    /// <summary>This copy is the owner's: it sends its pose instead of following one.</summary>
    bool IsMine { get; }

    /// <summary>Seconds on the clock all copies share (the server's); states are stamped with it.</summary>
    double Now { get; }

    void Send(ObjectState state);

    /// <summary>Takes the next state that arrived, oldest first.</summary>
    bool TryReceive(out ObjectState state);
}
