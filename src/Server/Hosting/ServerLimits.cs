using System.Data.Common;
using System.Diagnostics;
using System.Net;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Http.Timeouts;
using Microsoft.AspNetCore.HttpOverrides;
using Quorvane.Server.Protocol;
using Quorvane.Server.Rules;

namespace Quorvane.Server.Hosting;

/// <summary>
/// What a public service needs around every request: the client's address (through trusted
/// proxies only), a rate limit per address, size and time limits, one log line per request with
/// no personal data, and failures of the database answered 503 rather than half done.
/// </summary>
static class ServerLimits
{
    public static void Add(WebApplicationBuilder builder, GameServerOptions options)
    {
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = 4 * ServerRules.MaxBodyBytes;
            k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            k.Limits.MaxRequestLineSize = 8 * 1024;
            k.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(10);
            k.Limits.KeepAliveTimeout = TimeSpan.FromSeconds(60);
        });
        builder.Services.AddRequestTimeouts(t => t.DefaultPolicy =
            new RequestTimeoutPolicy { Timeout = options.RequestTimeout, TimeoutStatusCode = StatusCodes.Status503ServiceUnavailable });
        builder.Services.Configure<ForwardedHeadersOptions>(f =>
        {
            f.ForwardedHeaders = ForwardedHeaders.XForwardedFor;
            f.KnownIPNetworks.Clear();
            f.KnownProxies.Clear();
            foreach (var proxy in options.TrustedProxies) f.KnownProxies.Add(IPAddress.Parse(proxy));
        });
        if (options.RateLimit is { } limit)
            builder.Services.AddRateLimiter(r =>
            {
                r.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
                r.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(context =>
                    RateLimitPartition.GetTokenBucketLimiter(context.Connection.RemoteIpAddress?.ToString() ?? "-", _ =>
                        new TokenBucketRateLimiterOptions
                        {
                            TokenLimit = limit.Burst,
                            TokensPerPeriod = limit.PerSecond,
                            ReplenishmentPeriod = TimeSpan.FromSeconds(1),
                            QueueLimit = 0,
                            AutoReplenishment = true,
                        }));
            });
    }

    public static void Use(WebApplication app, GameServerOptions options)
    {
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Quorvane.Server.Requests");
        app.UseForwardedHeaders();
        app.Use(async (context, next) =>
        {
            var started = Stopwatch.GetTimestamp();
            try { await next(context); }
            catch (BadInput e) { await Refuse(context, StatusCodes.Status400BadRequest, e.Message); }
            catch (BadHttpRequestException) { await Refuse(context, StatusCodes.Status400BadRequest, "bad request"); }
            catch (Exception e) when (IsStoreFailure(e) && !context.RequestAborted.IsCancellationRequested)
            {
                log.LogWarning("Store unavailable: {Error} {SqlState}", e.GetType().Name, (e as DbException)?.SqlState);
                await Refuse(context, StatusCodes.Status503ServiceUnavailable, "store unavailable");
            }
            finally
            {
                // The route's pattern, never the raw path or query: no id, name or body reaches the log.
                var route = (context.GetEndpoint() as RouteEndpoint)?.RoutePattern.RawText ?? "(no route)";
                log.LogInformation("{Method} {Route} {Status} {ElapsedMs:0.0}ms", context.Request.Method, route,
                    context.Response.StatusCode, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            }
        });
        if (options.RateLimit is not null) app.UseRateLimiter();
        app.UseRequestTimeouts();
    }

    static bool IsStoreFailure(Exception e) =>
        e is DbException or TimeoutException or System.Net.Sockets.SocketException
        || e is InvalidOperationException && e.InnerException is DbException or TimeoutException
        || e is OperationCanceledException;

    static async Task Refuse(HttpContext context, int status, string reason)
    {
        if (context.Response.HasStarted) return;
        context.Response.Clear();
        context.Response.StatusCode = status;
        context.Response.ContentType = "text/plain; charset=utf-8";
        await context.Response.WriteAsync(reason);
    }
}
