namespace Quorvane.Server.Endpoints;

/// <summary>The score picture for sharing a run.</summary>
static class ShareEndpoints
{
    public static void MapShare(this IEndpointRouteBuilder routes)
    {
        routes.MapGet("/Quorvane/twitter/index.php", () => Results.StatusCode(StatusCodes.Status501NotImplemented));
    }
}
