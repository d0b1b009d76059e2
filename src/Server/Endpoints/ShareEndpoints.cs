using System.Globalization;
using Quorvane.Server.Protocol;
using Quorvane.Server.Rules;
using Quorvane.Server.Share;

namespace Quorvane.Server.Endpoints;

/// <summary>The score picture for sharing a run: a PNG drawn from the query, the same for the same query.</summary>
static class ShareEndpoints
{
    public static void MapShare(this IEndpointRouteBuilder routes)
    {
        routes.MapGet("/Quorvane/twitter/index.php", (HttpContext context) =>
        {
            var query = context.Request.Query;
            var depth = Number(query, "depth", 0, 999);
            var turns = Number(query, "turns", 0, ServerRules.MaxTurns);
            var seconds = Number(query, "timeinseconds", 0, ServerRules.MaxRunHours * 3600);
            var mode = One(query, "mode");
            var death = One(query, "death");
            if (!ScorePicture.Modes.Contains(mode)) throw new BadInput("unknown mode");
            if (!ScorePicture.IsEnding(death)) throw new BadInput("unknown death");
            context.Response.Headers.CacheControl = "public, max-age=86400";
            return Results.Bytes(ScorePicture.Draw(depth, turns, seconds, mode, death), "image/png");
        });
    }

    static string One(IQueryCollection query, string key) =>
        query.TryGetValue(key, out var values) && values.Count == 1 ? values[0] ?? "" : throw new BadInput($"{key} missing");

    static int Number(IQueryCollection query, string key, int min, int max)
    {
        var text = One(query, key);
        return text.Length is > 0 and <= 9 && text.All(char.IsAsciiDigit)
               && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max
            ? value
            : throw new BadInput($"{key} out of range");
    }
}
