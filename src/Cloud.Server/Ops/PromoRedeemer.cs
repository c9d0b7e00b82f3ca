using System.Globalization;
using System.Text.Json.Nodes;
using Quillmarsh.Cloud.Server.Auth;
using Quillmarsh.Cloud.Server.Database;
using Quillmarsh.Cloud.Server.Rules;
using Quillmarsh.Cloud.Server.Storage;
using Quillmarsh.Contracts.Cloud;

namespace Quillmarsh.Cloud.Server.Ops;

/// <summary>
/// Redeems a promo code in one atomic step: the player and device marks are checked, one use is taken,
/// the marks are written and the reward returned. The answer's result is one of the game's own codes.
/// </summary>
public sealed class PromoRedeemer(TreeDatabase db)
{
    private const string MarksNode = "activatedcodes";

    /// <summary>
    /// The device mark is the device key the token signed in with, whatever id the body names, so a second
    /// account on one device cannot redeem again by sending other text.
    /// </summary>
    public Task<JsonObject> Redeem(Principal p, string code)
    {
        if (!CloudPath.IsValidSegment(code, out var error) || code.Length > 64) throw CloudException.Refused(400, "the code is not valid: " + error);
        if (p.PlayerId is not { } pid) throw CloudException.Refused(403, "the account has no player id yet");
        if (p.SignedInDevice is not { } deviceId) throw CloudException.Refused(400, "redeeming needs a session signed in with a device id");
        var id = pid.ToString(CultureInfo.InvariantCulture);
        return db.WriteTrusted(tx =>
        {
            if (TreeDatabase.IsBanned(p, tx.Read)) throw CloudException.Refused(403, "this account or device is banned");
            var result = new JsonObject();
            var node = code == MarksNode ? null : tx.Read("promo-codes/" + code) as JsonObject;
            if (node == null) return Result(PromoResults.NoSuchCode);
            var marks = $"promo-codes/{MarksNode}/{code}";
            if (tx.Read($"{marks}/{id}") != null) return Result(PromoResults.UserAlreadyActivated);
            if (tx.Read($"{marks}/{deviceId}") != null) return Result(PromoResults.ActivatedOnDevice);
            if (!AccessRules.TryLong(node["c"], out var uses) || node["val"] is not JsonObject reward) return Result(PromoResults.Error);
            if (uses <= 0) return Result(PromoResults.AllCodesActivated);
            tx.Set($"promo-codes/{code}/c", JsonValue.Create(uses - 1));
            tx.Set($"{marks}/{deviceId}", JsonValue.Create(id));
            tx.Set($"{marks}/{id}", JsonValue.Create(PromoResults.Activated));
            var answer = Result(PromoResults.Activated);
            answer["reward"] = reward.DeepClone();
            return answer;
        });
    }

    private static JsonObject Result(string code) => new() { ["result"] = code };
}
