using System.Text.Json.Nodes;
using Quillmarsh.Cloud.Auth;

namespace Quillmarsh.Cloud.Ops;

/// <summary>Promo code redemption, done by the service in one step.</summary>
public sealed class PromoCodes(CloudAuth auth)
{
    public const string Activated = "activated";
    public const string NoSuchCode = "code_no_exist";
    public const string UserAlreadyActivated = "user_already_activated";
    public const string ActivatedOnDevice = "activated_on_device";
    public const string AllCodesActivated = "all_codes_activated";
    public const string Error = "error";

    /// <summary>Redeems for the signed-in player on this device (<see cref="CloudOptions.DeviceId"/>).</summary>
    public async Task<PromoResult> RedeemAsync(string code)
    {
        var device = auth.Options.DeviceId ?? throw new CloudException(CloudErrorCodes.BadRequest, "redeeming needs the device id");
        var r = await auth.Authorized(HttpMethod.Post, "ops/v1/promo/redeem", new JsonObject { ["code"] = code, ["deviceId"] = device }).ConfigureAwait(false);
        var reward = r.Json?["reward"] as JsonObject;
        return new PromoResult((string?)r.Json?["result"] ?? Error, Int(reward?["g"]), Int(reward?["s"]), Int(reward?["l"]));
    }

    private static int Int(JsonNode? n) => n is JsonValue v && v.TryGetValue(out long l) ? (int)Math.Clamp(l, int.MinValue, int.MaxValue) : 0;
}
