using System.Globalization;
using System.Security.Cryptography;
using Quillmarsh.Cloud.Server.Auth;
using Quillmarsh.Cloud.Server.Database;
using Quillmarsh.Cloud.Server.Rules;
using Quillmarsh.Cloud.Server.Storage;
using Quillmarsh.Contracts.Cloud;
using Quillmarsh.Contracts.Room;
using Quillmarsh.Contracts.Tickets;

namespace Quillmarsh.Cloud.Server.Ops;

/// <summary>Signs the room server's pass for a player: uid, the allocated player id and the public nickname.</summary>
public sealed class RoomTickets(TreeDatabase db, ECDsa key, TimeSpan lifetime, TimeProvider time)
{
    public RoomTicketResult Issue(Principal p)
    {
        var store = db.Store;
        if (p.Uid.Length == 0) throw CloudException.Refused(400, "the moderator token has no account");
        if (p.PlayerId is not { } pid) throw CloudException.Refused(403, "the account has no player id yet; a room ticket needs one");
        if (TreeDatabase.IsBanned(p, store.Read) || store.Read("toban/" + pid.ToString(CultureInfo.InvariantCulture)) != null)
            throw CloudException.Refused(403, "this account or device is banned");
        var id = pid.ToString(CultureInfo.InvariantCulture);
        var nick = store.Read($"nicknames/id-base/{id}/n")?.GetValueKind() == System.Text.Json.JsonValueKind.String
            ? store.Read($"nicknames/id-base/{id}/n")!.GetValue<string>() : null;
        if (nick == null || !NicknameRule.IsValid(nick))
        {
            var account = AccountRecord.FromNode(store.Read(InternalPaths.Account(p.Uid)));
            nick = account?.DisplayName is { } name && NicknameRule.IsValid(name) ? name : "Player" + id;
        }
        var expires = time.GetUtcNow() + lifetime;
        return new RoomTicketResult(new RoomTicket(p.Uid, id, nick, expires).Sign(key), expires);
    }
}
