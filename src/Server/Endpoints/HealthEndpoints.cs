using Quorvane.Server.Storage;

namespace Quorvane.Server.Endpoints;

/// <summary>For a load balancer: "/healthz" answers while the process serves, "/readyz" only while the database answers too.</summary>
static class HealthEndpoints
{
    public static void MapHealth(this IEndpointRouteBuilder routes)
    {
        routes.MapGet("/healthz", () => Form.Ok);
        routes.MapGet("/readyz", async (IGameStore store, HttpContext context) =>
            await store.IsReadyAsync(context.RequestAborted)
                ? Form.Ok
                : Results.Text("store unavailable", "text/plain", System.Text.Encoding.UTF8, StatusCodes.Status503ServiceUnavailable));
    }
}
