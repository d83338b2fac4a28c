/*
 * Sets up one global limiter that assigns each request to a partition. A request with a session
 * claim draws on that session's token bucket; the others share a one-minute window per remote
 * address. The choice reads context.User, so authentication has to run earlier in the pipeline.
 */
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;
using Zorvat.Backend.Sessions;

namespace Zorvat.Backend.Api;

/// <summary>Per-session token buckets; requests without a valid session share a per-address window.</summary>
public static class RequestLimits
{
    public static void Configure(RateLimiterOptions limiter, BackendOptions options)
    {
        limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
        limiter.OnRejected = (context, _) => new ValueTask(ErrorMiddleware.WriteAsync(context.HttpContext, StatusCodes.Status429TooManyRequests,
            new ApiError("TooManyRequests", "this session or address is sending requests too fast; wait and retry")));
        limiter.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(context =>
        {
            var session = context.User.FindFirst(SessionTicketHandler.SessionClaim)?.Value;
            if (session is not null)
            {
                // With a burst of 20 and 5 tokens a second, a session could send 20 requests at
                // once and then 5 a second; with no queue, the excess is rejected at once. The
                // "s:" and "a:" prefixes keep session and address keys from colliding.
                return RateLimitPartition.GetTokenBucketLimiter("s:" + session, _ => new TokenBucketRateLimiterOptions
                {
                    TokenLimit = options.SessionRequestBurst,
                    TokensPerPeriod = options.SessionRequestsPerSecond,
                    ReplenishmentPeriod = TimeSpan.FromSeconds(1),
                    QueueLimit = 0,
                });
            }

            // Requests without a remote address share the single "unknown" partition.
            var address = context.Connection.RemoteIpAddress?.ToString() ?? "unknown";
            return RateLimitPartition.GetFixedWindowLimiter("a:" + address, _ => new FixedWindowRateLimiterOptions
            {
                PermitLimit = options.AnonymousRequestsPerMinute,
                Window = TimeSpan.FromMinutes(1),
                QueueLimit = 0,
            });
        });
    }
}
