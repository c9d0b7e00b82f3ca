using System.Globalization;
using Quillmarsh.Cloud.Database;
using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Social;

/// <summary>
/// Keeps a copy of a friends record in step with other players' changes to the own incoming and outgoing
/// sets. Events arrive on worker threads, so the copy is changed under a lock.
/// </summary>
public sealed class FriendsListListener
{
    private readonly Lock gate = new();
    private FriendsListData data = new();
    private Runtime? runtime;

    public string MyId { get; set; } = "";

    public FriendsListData Data
    {
        get { lock (gate) return data; }
        set { lock (gate) data = value; }
    }

    public void Subscribe(FriendsListData source, DbReference root)
    {
        Data = new FriendsListData(source);
        runtime = Runtime.Current;
        var incoming = root.Child(GameConstants.FriendsSystemPath + "/" + MyId + "/i");
        var outgoing = root.Child(GameConstants.FriendsSystemPath + "/" + MyId + "/o");
        incoming.ChildAdded += OnIncomingAdded;
        incoming.ChildRemoved += OnIncomingRemoved;
        outgoing.ChildRemoved += OnOutgoingRemoved;
    }

    public void Unsubscribe(DbReference root)
    {
        var own = root.Child(GameConstants.FriendsSystemPath + "/" + MyId);
        own.Child("i").ChildAdded -= OnIncomingAdded;
        own.Child("i").ChildRemoved -= OnIncomingRemoved;
        own.Child("o").ChildRemoved -= OnOutgoingRemoved;
        lock (gate)
        {
            data.i.Clear();
            data.o.Clear();
            data.f.Clear();
        }
    }

    private void OnIncomingAdded(object? sender, ChildEventArgs e)
    {
        if (Key(e) is { } k) lock (gate) data.IncomingAdded(k);
    }

    private void OnIncomingRemoved(object? sender, ChildEventArgs e)
    {
        if (Key(e) is not { } k) return;
        bool found;
        lock (gate) found = data.IncomingRemoved(k);
        if (!found) LogError(k.ToString(CultureInfo.InvariantCulture) + " not found in incoming dictionary");
    }

    private void OnOutgoingRemoved(object? sender, ChildEventArgs e)
    {
        if (Key(e) is not { } k) return;
        bool found;
        lock (gate) found = data.OutgoingRemoved(k);
        if (!found) LogError(k.ToString(CultureInfo.InvariantCulture) + " not found in outgoing dictionary");
    }

    // Events come on worker threads; the game's log is written on its frame.
    private void LogError(string line)
    {
        if (runtime is { } r) r.Scheduler.Post(() => DebugLog.LogError(line));
    }

    /// <summary>The event's id, or null after logging a database error or a key that is no id.</summary>
    public static int? Key(ChildEventArgs e)
    {
        if (e.Error != null)
        {
            DebugLog.LogError(e.Error.Message);
            return null;
        }
        return int.TryParse(e.Snapshot?.Key, NumberStyles.None, CultureInfo.InvariantCulture, out var k) ? k : null;
    }
}
