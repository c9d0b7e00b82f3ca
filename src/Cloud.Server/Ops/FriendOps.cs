using System.Globalization;
using System.Text.Json.Nodes;
using Quillmarsh.Cloud.Server.Auth;
using Quillmarsh.Cloud.Server.Database;
using Quillmarsh.Cloud.Server.Rules;
using Quillmarsh.Cloud.Server.Storage;

namespace Quillmarsh.Cloud.Server.Ops;

/// <summary>
/// The friend operations as single atomic steps on both players' records: send, cancel, decline,
/// accept and remove. Counters stay within 0..20 and a missing counter stays missing.
/// </summary>
public sealed class FriendOps(TreeDatabase db)
{
    public static readonly IReadOnlySet<string> Operations = new HashSet<string> { "send", "cancel", "decline", "accept", "remove" };

    public Task<JsonObject> Run(Principal p, string operation, string target)
    {
        if (!Operations.Contains(operation)) throw new CloudException(404, "unknown friend operation \"" + operation + "\"");
        if (p.PlayerId is not { } pid) throw new CloudException(403, "the account has no player id yet");
        if (!long.TryParse(target, NumberStyles.None, CultureInfo.InvariantCulture, out _)) throw new CloudException(400, "the target must be a player id");
        var me = pid.ToString(CultureInfo.InvariantCulture);
        if (db.Cache.IsBanned(p)) throw new CloudException(403, "this account or device is banned");
        return db.WriteTrusted(tx =>
        {
            var step = new Step(tx, me, target);
            var result = me == target ? "self" : operation switch
            {
                "send" => step.Send(),
                "cancel" => step.Cancel(),
                "decline" => step.Decline(),
                "accept" => step.Accept(),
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
            if (tx.Read(Node(other)) == null) return "no_record";
            if (Has(other, "i", me) || Has(me, "o", other)) return "already_sent";
            if (Has(me, "f", other)) return "already_friends";
            if (Counter(me, "b") is <= 0) return "outgoing_full";
            if (Counter(other, "a") is not > 0) return "incoming_full";
            Move(other, "a", -1);
            Put(other, "i", me);
            Put(me, "o", other);
            Move(me, "b", -1);
            return "sent";
        }

        public string Cancel()
        {
            if (!Has(me, "o", other)) return "no_request";
            Move(me, "b", +1);
            Move(other, "a", +1);
            Drop(other, "i", me);
            Drop(me, "o", other);
            return "cancelled";
        }

        public string Decline()
        {
            if (!Has(me, "i", other)) return "no_request";
            Move(me, "a", +1);
            Move(other, "b", +1);
            Drop(other, "o", me);
            Drop(me, "i", other);
            return "declined";
        }

        public string Accept()
        {
            if (!Has(me, "i", other)) return "no_request";
            if (Counter(other, "c") is not > 0) return "friends_full";
            if (Counter(me, "c") is <= 0) return "own_friends_full";
            Move(me, "a", +1);
            Move(other, "b", +1);
            Drop(me, "i", other);
            Drop(other, "o", me);
            if (Has(me, "o", other))
            {
                // Both had asked: the crossing request goes too.
                Move(me, "b", +1);
                Move(other, "a", +1);
                Drop(me, "o", other);
                Drop(other, "i", me);
            }
            Move(me, "c", -1);
            Move(other, "c", -1);
            Put(me, "f", other);
            Put(other, "f", me);
            return "accepted";
        }

        public string Remove()
        {
            if (!Has(me, "f", other)) return "not_friends";
            Move(other, "c", +1);
            Move(me, "c", +1);
            Drop(me, "f", other);
            Drop(other, "f", me);
            return "removed";
        }
    }
}
