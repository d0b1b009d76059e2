/*
 * Wraps POST routes so that handlers receive a parsed body, and builds the plain text replies they
 * share with the other endpoints.
 */
using Quorvane.Server.Protocol;
using Quorvane.Server.Rules;

namespace Quorvane.Server.Endpoints;

/// <summary>Maps a form POST: its body is read strictly first, so bad input is refused before anything is stored.</summary>
static class Form
{
    public static RouteHandlerBuilder MapForm(this IEndpointRouteBuilder routes, string path,
        Func<FormBody, HttpContext, Task<IResult>> handler) =>
        routes.MapPost(path, async (HttpContext context) =>
        {
            // The size limit and the request's cancellation both apply while reading; if this
            // throws, the handler never runs.
            var form = await FormBody.ReadAsync(context.Request, ServerRules.MaxBodyBytes, context.RequestAborted);
            return await handler(form, context);
        });

    public static IResult Text(string text) => Results.Text(text, "text/plain", System.Text.Encoding.UTF8);

    /// <summary>
    /// One instance serves all requests, so it must stay free of per-request state.
    /// </summary>
    public static readonly IResult Ok = Text("ok");

    public static IResult Conflict(string reason) => Results.Text(reason, "text/plain", System.Text.Encoding.UTF8, StatusCodes.Status409Conflict);

    public static IResult NotFound(string reason) => Results.Text(reason, "text/plain", System.Text.Encoding.UTF8, StatusCodes.Status404NotFound);
}
