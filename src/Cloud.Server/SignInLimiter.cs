using System.Net;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.DependencyInjection;

namespace Quillmarsh.Cloud.Server;

/// <summary>
/// Sign-ups, sign-ins, token refreshes and ban checks per client address and minute. Everything else is
/// unlimited here: the database has its own caps, a flood of new accounts is what fills the store, and the
/// ban check answers anyone, so it must not become a cheap way to make the store read.
/// </summary>
public static class SignInLimiter
{
    private static readonly HashSet<string> LimitedPaths = new(StringComparer.OrdinalIgnoreCase)
    {
        "/auth/v1/anonymous", "/auth/v1/signin", "/auth/v1/refresh", "/" + Contracts.Tickets.BanCheck.Path,
    };

    /// <summary>Adds the limiter; 0 or less turns it off.</summary>
    public static void Add(IServiceCollection services, int perMinute)
    {
        services.AddRateLimiter(o =>
        {
            o.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(ctx =>
                perMinute > 0 && LimitedPaths.Contains(ctx.Request.Path.Value ?? "")
                    ? RateLimitPartition.GetFixedWindowLimiter(Address(ctx), _ => new FixedWindowRateLimiterOptions
                    {
                        PermitLimit = perMinute,
                        Window = TimeSpan.FromMinutes(1),
                        QueueLimit = 0,
                    })
                    : RateLimitPartition.GetNoLimiter(""));
            o.OnRejected = (rejected, _) =>
            {
                rejected.HttpContext.Response.Headers.RetryAfter = "60";
                return new ValueTask(HttpJson.Error(rejected.HttpContext, StatusCodes.Status429TooManyRequests, "too many requests from this address; try again in a minute"));
            };
        });
    }

    private static string Address(HttpContext ctx)
    {
        var ip = ctx.Connection.RemoteIpAddress ?? IPAddress.None;
        return (ip.IsIPv4MappedToIPv6 ? ip.MapToIPv4() : ip).ToString();
    }
}
