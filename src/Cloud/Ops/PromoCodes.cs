using System.Text.Json.Nodes;
using Quillmarsh.Cloud.Auth;
using Quillmarsh.Contracts.Cloud;

namespace Quillmarsh.Cloud.Ops;

/// <summary>Promo code redemption, done by the service in one step.</summary>
public sealed class PromoCodes(CloudAuth auth)
{
    /// <summary>Redeems for the signed-in player on this device (<see cref="CloudOptions.DeviceId"/>).</summary>
    public async Task<PromoResult> RedeemAsync(string code)
    {
        var device = auth.Options.DeviceId ?? throw new CloudException(CloudErrorCodes.BadRequest, "redeeming needs the device id");
        var r = await auth.Authorized(HttpMethod.Post, "ops/v1/promo/redeem", new JsonObject { ["code"] = code, ["deviceId"] = device }).ConfigureAwait(false);
        return PromoResult.FromJson(r.Json);
    }
}
