using System.Globalization;
using System.Text.Json.Nodes;
using Quillmarsh.Cloud.Server.Auth;
using Quillmarsh.Cloud.Server.Database;
using Quillmarsh.Cloud.Server.Rules;
using Quillmarsh.Cloud.Server.Storage;
using Quillmarsh.Contracts.Cloud;

namespace Quillmarsh.Cloud.Server.Ops;

/// <summary>
/// The friend operations as single atomic steps on both players' records: send, cancel, decline,
/// accept and remove. Counters stay within 0..20 and a missing counter stays missing.
/// </summary>
public sealed class FriendOps(TreeDatabase db)
{
    public Task<JsonObject> Run(Principal p, string operation, string target)
    {
        if (!FriendOperations.All.Contains(operation)) throw CloudException.Refused(404, "unknown friend operation \"" + operation + "\"");
        if (p.PlayerId is not { } pid) throw CloudException.Refused(403, "the account has no player id yet");
        if (!long.TryParse(target, NumberStyles.None, CultureInfo.InvariantCulture, out _)) throw CloudException.Refused(400, "the target must be a player id");
        var me = pid.ToString(CultureInfo.InvariantCulture);
        if (db.Cache.IsBanned(p)) throw CloudException.Refused(403, "this account or device is banned");
        return db.WriteTrusted(tx =>
        {
            var step = new Step(tx, me, target);
            var result = me == target ? FriendResults.Self : operation switch
            {
                FriendOperations.Send => step.Send(),
                FriendOperations.Cancel => step.Cancel(),
                FriendOperations.Decline => step.Decline(),
                FriendOperations.Accept => step.Accept(),
                _ => step.Remove(),
            };
            var mine = tx.Read("friends-system/" + me) as JsonObject;
            return new JsonObject { ["result"] = result, ["a"] = mine?["a"]?.DeepClone(), ["b"] = mine?["b"]?.DeepClone(), ["c"] = mine?["c"]?.DeepClone() };
        });
    }

    private sealed class Step(ITreeTransaction tx, string me, string other)
    {
        private static string Node(string id) => "friends-system/" + id;
        private bool Has(string id, string set, string key) => tx.Read($"{Node(id)}/{set}/{key}") != null;
        private void Put(string id, string set, string key) => tx.Set($"{Node(id)}/{set}/{key}", JsonValue.Create(0));
        private void Drop(string id, string set, string key) => tx.Set($"{Node(id)}/{set}/{key}", null);

        private long? Counter(string id, string name) => AccessRules.TryLong(tx.Read($"{Node(id)}/{name}"), out var v) ? v : null;

        private void Move(string id, string name, int by)
        {
            if (Counter(id, name) is { } v) tx.Set($"{Node(id)}/{name}", JsonValue.Create(Math.Clamp(v + by, 0, AccessRules.MaxFriendSlots)));
        }

        public string Send()
        {
            if (tx.Read(Node(other)) == null) return FriendResults.NoRecord;
            if (Has(other, "i", me) || Has(me, "o", other)) return FriendResults.AlreadySent;
            if (Has(me, "f", other)) return FriendResults.AlreadyFriends;
            if (Counter(me, "b") is <= 0) return FriendResults.OutgoingFull;
            if (Counter(other, "a") is not > 0) return FriendResults.IncomingFull;
            Move(other, "a", -1);
            Put(other, "i", me);
            Put(me, "o", other);
            Move(me, "b", -1);
            return FriendResults.Sent;
        }

        public string Cancel()
        {
            if (!Has(me, "o", other)) return FriendResults.NoRequest;
            Move(me, "b", +1);
            Drop(me, "o", other);
            TakeBack(other, "i", me, "a");
            return FriendResults.Cancelled;
        }

        public string Decline()
        {
            if (!Has(me, "i", other)) return FriendResults.NoRequest;
            Move(me, "a", +1);
            Drop(me, "i", other);
            TakeBack(other, "o", me, "b");
            return FriendResults.Declined;
        }

        public string Accept()
        {
            // The request must be in both records: an entry only one side holds was never sent.
            if (!Has(me, "i", other) || !Has(other, "o", me)) return FriendResults.NoRequest;
            if (Counter(other, "c") is not > 0) return FriendResults.FriendsFull;
            if (Counter(me, "c") is <= 0) return FriendResults.OwnFriendsFull;
            Move(me, "a", +1);
            Move(other, "b", +1);
            Drop(me, "i", other);
            Drop(other, "o", me);
            if (Has(me, "o", other))
            {
                // Both had asked: the crossing request goes too.
                Move(me, "b", +1);
                Drop(me, "o", other);
                TakeBack(other, "i", me, "a");
            }
            Move(me, "c", -1);
            Move(other, "c", -1);
            Put(me, "f", other);
            Put(other, "f", me);
            return FriendResults.Accepted;
        }

        public string Remove()
        {
            if (!Has(me, "f", other)) return FriendResults.NotFriends;
            Move(me, "c", +1);
            Drop(me, "f", other);
            TakeBack(other, "f", me, "c");
            return FriendResults.Removed;
        }

        /// <summary>The other side's entry goes and frees its slot, but only when it was there: the own record alone proves nothing.</summary>
        private void TakeBack(string id, string set, string key, string counter)
        {
            if (!Has(id, set, key)) return;
            Drop(id, set, key);
            Move(id, counter, +1);
        }
    }
}
