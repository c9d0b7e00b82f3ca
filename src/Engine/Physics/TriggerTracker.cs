/*
 * Compares the pairs that overlap now with those of the previous Update: a new pair is an enter, a
 * kept one a stay, a lost one an exit. FindPairs fills the pair table, then Send tells both
 * colliders through handlers on their own objects and their bodies' objects. The previous call is
 * the only memory, so a second Update in one step would turn enters into stays.
 */
using System.Numerics;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Physics;

/// <summary>Finds which colliders overlap triggers each step and sends enter, stay and exit.</summary>
internal sealed class TriggerTracker
{
    private readonly Runtime runtime;
    /// <summary>
    /// Values keep the colliders themselves, so an exit can be sent after one has left the list.
    /// </summary>
    private Dictionary<(int, int), (Collider, Collider)> inside = new();
    private Dictionary<(int, int), (Collider, Collider)> next = new();

    public TriggerTracker(Runtime runtime) => this.runtime = runtime;

    public void Update(List<Collider> all)
    {
        next.Clear();
        var anyTrigger = false;
        foreach (var c in all)
            if (c.IsTrigger && c.IsActiveAndEnabled && !c.IsVoxel) { anyTrigger = true; break; }
        // With no active trigger, next stays empty and every remembered pair exits.
        if (anyTrigger) FindPairs(all);

        // Swapping reuses both tables; the old one is cleared at the next Update.
        var previous = inside;
        inside = next;
        next = previous;

        foreach (var (key, pair) in inside)
        {
            if (previous.ContainsKey(key)) Send(pair.Item1, pair.Item2, Kind.Stay);
            else Send(pair.Item1, pair.Item2, Kind.Enter);
        }
        foreach (var (key, pair) in previous)
            if (!inside.ContainsKey(key)) Send(pair.Item1, pair.Item2, Kind.Exit);
    }

    private void FindPairs(List<Collider> all)
    {
        var live = new List<(Collider Collider, WorldShape Shape, Vector3 Min, Vector3 Max)>(all.Count);
        foreach (var c in all)
        {
            if (!c.IsActiveAndEnabled || c.IsVoxel) continue;
            var shape = c.GetWorldShape();
            shape.GetAabb(out var min, out var max);
            live.Add((c, shape, min, max));
        }

        for (var i = 0; i < live.Count; i++)
        {
            var t = live[i];
            if (!t.Collider.IsTrigger) continue;
            // Starts at 0 because a plain collider listed before the trigger is only met from the
            // trigger's side.
            for (var j = 0; j < live.Count; j++)
            {
                if (i == j) continue;
                var o = live[j];
                if (o.Collider.IsTrigger && j < i) continue; // trigger pairs are found from the lower index
                if (!Geometry.AabbOverlap(t.Min, t.Max, o.Min, o.Max)) continue;
                if (!Geometry.Overlaps(t.Shape, o.Shape)) continue;
                var family = Collider.TopBodyOf(t.Collider.Transform);
                // Colliders under one top body ignore each other; two without a body still pair.
                if (family != null && family == Collider.TopBodyOf(o.Collider.Transform)) continue;
                // Smaller id first: 7 and 3 give (3, 7) in either list order, so reordering causes
                // no false exit and enter.
                var key = t.Collider.Id < o.Collider.Id ? (t.Collider.Id, o.Collider.Id) : (o.Collider.Id, t.Collider.Id);
                next[key] = (t.Collider, o.Collider);
            }
        }
    }

    private enum Kind { Enter, Stay, Exit }

    private void Send(Collider a, Collider b, Kind kind)
    {
        Deliver(a, b, kind);
        Deliver(b, a, kind);
    }

    private void Deliver(Collider self, Collider other, Kind kind)
    {
        // A destroyed collider hears nothing, but its partner is still told.
        if (self.IsDestroyed || !self.IsAttached) return;
        DeliverTo(self.GameObject, other, kind);
        var body = self.Body;
        // A body on the collider's own object was already served above.
        if (body != null && body.GameObject != self.GameObject) DeliverTo(body.GameObject, other, kind);
    }

    private void DeliverTo(GameObject target, Collider other, Kind kind)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        foreach (var handler in target.GetComponents<ITriggerHandler>())
        {
            if (handler is Behaviour b && !b.IsActiveAndEnabled) continue;
            // Caught per handler, so one that throws does not silence the rest.
            try
            {
                switch (kind)
                {
                    case Kind.Enter: handler.OnTriggerEnter(other); break;
                    case Kind.Stay: handler.OnTriggerStay(other); break;
                    default: handler.OnTriggerExit(other); break;
                }
            }
            catch (Exception e) { runtime.LogException($"{handler}.OnTrigger{kind}", e); }
        }
    }
}
