using Quorvane.Server.Rules;
using Quorvane.Server.Storage;

namespace Quorvane.Server.Endpoints;

/// <summary>The connectivity probe, the server time and fresh user ids.</summary>
static class ProtocolEndpoints
{
    public static void MapProtocol(this IEndpointRouteBuilder routes)
    {
        routes.MapGet("/probe", () => Form.Ok);

        routes.MapGet("/time.php", (TimeProvider clock) => Form.Text(ServerDates.TimeText(clock.GetUtcNow())));

        routes.MapGet("/Dunmarrow/id/getID.php", async (IGameStore store, TimeProvider clock, HttpContext context) =>
        {
            // 128 random bits never clash in practice; the key makes sure, and a clash draws again.
            for (var attempt = 0; attempt < 8; attempt++)
            {
                var id = Ids.NewUserId();
                if (await store.TryAddUserAsync(id, clock.GetUtcNow(), context.RequestAborted)) return Form.Text(id);
            }
            return Results.StatusCode(StatusCodes.Status503ServiceUnavailable);
        });
    }
}
