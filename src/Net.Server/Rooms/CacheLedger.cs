namespace Quillmarsh.Net.Server.Rooms;

/// <summary>Bytes of cached networked objects per player id, over all rooms and connections.</summary>
internal sealed class CacheLedger
{
    private readonly Dictionary<string, long> bytes = new(StringComparer.Ordinal);

    public long Of(string userId) => bytes.GetValueOrDefault(userId);

    public void Add(string userId, long delta)
    {
        var total = Of(userId) + delta;
        if (total <= 0) bytes.Remove(userId);
        else bytes[userId] = total;
    }
}
