namespace Quillmarsh.Engine.Core;

/// <summary>Delayed and repeating calls on behaviours, in scaled time, keyed by method name.</summary>
public sealed class InvokeScheduler
{
    private readonly Runtime runtime;
    private readonly List<Entry> entries = new();

    private sealed class Entry
    {
        public required Behaviour Owner;
        public required Action Method;
        public required string Name;
        public double At;
        public float Rate;
        public bool Cancelled;
    }

    internal InvokeScheduler(Runtime runtime) => this.runtime = runtime;

    internal void Add(Behaviour owner, Action method, float delay, float rate) =>
        entries.Add(new Entry { Owner = owner, Method = method, Name = MethodName(method), At = runtime.Clock.Time + Math.Max(0, delay), Rate = rate });

    // Local functions compile to "<Outer>g__Name|0_1"; callers cancel them by their own name.
    private static string MethodName(Action method)
    {
        var name = method.Method.Name;
        var start = name.IndexOf(">g__", StringComparison.Ordinal);
        if (start < 0) return name;
        start += 4;
        var end = name.IndexOf('|', start);
        return end < 0 ? name[start..] : name[start..end];
    }

    internal void Cancel(Behaviour owner, string? name)
    {
        foreach (var e in entries)
            if (e.Owner == owner && (name == null || e.Name == name)) e.Cancelled = true;
        entries.RemoveAll(e => e.Cancelled);
    }

    internal bool IsInvoking(Behaviour owner, string name) => entries.Any(e => e.Owner == owner && e.Name == name && !e.Cancelled);

    internal void Run()
    {
        var now = runtime.Clock.Time;
        foreach (var e in entries.ToArray())
        {
            if (e.Cancelled || e.At > now) continue;
            if (e.Owner.IsDestroyed) { e.Cancelled = true; continue; }
            if (e.Rate > 0) e.At += e.Rate;
            else e.Cancelled = true;
            // Like the usual engines, calls on a disabled-but-alive behaviour still run.
            try { e.Method(); }
            catch (Exception ex) { runtime.LogException(e.Owner + "." + e.Name, ex); }
        }
        entries.RemoveAll(e => e.Cancelled);
    }
}
