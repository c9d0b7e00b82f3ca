using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Routing;
using Quillmarsh.Cloud.Server.Auth;
using Quillmarsh.Cloud.Server.Database;
using Quillmarsh.Contracts.Cloud;
using Quillmarsh.Contracts.Tickets;

namespace Quillmarsh.Cloud.Server.Ops;

/// <summary>
/// Tells room servers which of their connected players are banned now (a ban record of the account or of
/// one of its devices, or a moderator's mark), so a ban ends a session that is already open.
/// </summary>
public sealed class RoomBanCheck(TreeDatabase db, ECDsa key)
{
    private const int MaxBodyBytes = 32 * 1024;

    public static void Map(IEndpointRouteBuilder app, RoomBanCheck check) =>
        app.MapPost("/" + BanCheck.Path, ctx => Guard.Run(ctx, async () =>
        {
            var body = await HttpJson.ReadObject(ctx, MaxBodyBytes);
            var nonce = HttpJson.RequiredString(body, "nonce");
            if (nonce.Length > BanCheck.MaxNonceLength) throw CloudException.Refused(400, "the nonce is too long");
            if (body["players"] is not JsonArray players || players.Count > BanCheck.MaxPlayers)
                throw CloudException.Refused(400, $"\"players\" must be an array of at most {BanCheck.MaxPlayers} player ids");
            var ids = new List<long>();
            foreach (var p in players)
            {
                if (p?.GetValueKind() != JsonValueKind.String || !long.TryParse(p.GetValue<string>(), NumberStyles.None, CultureInfo.InvariantCulture, out var id))
                    throw CloudException.Refused(400, "a player id is decimal text");
                ids.Add(id);
            }
            await HttpJson.Write(ctx, new JsonObject { ["answer"] = check.Answer(nonce, ids) });
        }));

    public string Answer(string nonce, IEnumerable<long> playerIds) => BanCheck.Sign(nonce, Banned(playerIds), key);

    public IEnumerable<string> Banned(IEnumerable<long> playerIds)
    {
        foreach (var id in playerIds.Distinct())
        {
            var text = id.ToString(CultureInfo.InvariantCulture);
            if (IsBanned(id, text)) yield return text;
        }
    }

    private bool IsBanned(long id, string text)
    {
        if (db.Store.Read("toban/" + text) != null) return true;
        if ((string?)(db.Store.Read(InternalPaths.PlayerIdOwner(id)) as JsonValue) is not { } uid) return false;
        return db.Cache.Account(uid) is { } account && db.Cache.IsBanned(Principal.From(account));
    }
}
