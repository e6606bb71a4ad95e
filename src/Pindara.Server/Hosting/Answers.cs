// The plain-text answers. The client reads their bodies byte for byte: "Done" for a stored record,
// "null" for no board or no record; any other text after a post is a failure to it.
using Microsoft.AspNetCore.Http;
using Pindara.Shared;

namespace Pindara.Server.Hosting;

static class Answers
{
    const string TextType = "text/plain; charset=utf-8";

    public static Task Text(HttpContext context, string body, int status = StatusCodes.Status200OK)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = TextType;
        return context.Response.WriteAsync(body, context.RequestAborted);
    }

    /// <summary>The failure answer of a path: "Failed: reason" for a record post, "null" for the rest.</summary>
    public static Task Failure(HttpContext context, int status, string reason)
    {
        if (context.Response.HasStarted) return Task.CompletedTask;
        context.Response.Clear();
        if (context.Request.Path.Equals(ServicePaths.Geocode, StringComparison.OrdinalIgnoreCase))
        {
            context.Response.StatusCode = status;
            context.Response.ContentType = "application/xml; charset=UTF-8";
            return context.Response.WriteAsync(Shared.Geocoding.GeocodeXml.WriteStatus(
                status == StatusCodes.Status400BadRequest ? "INVALID_REQUEST" : "UNKNOWN_ERROR"), context.RequestAborted);
        }
        bool post = context.Request.Path.Equals(ServicePaths.PostScore, StringComparison.OrdinalIgnoreCase);
        return Text(context, post ? "Failed: " + reason : Shared.Scores.BoardText.NoBoard, status);
    }

    /// <summary>The request's form, or null when the body is not a readable form.</summary>
    public static async Task<IFormCollection?> ReadFormAsync(HttpContext context)
    {
        if (!context.Request.HasFormContentType) return null;
        try { return await context.Request.ReadFormAsync(context.RequestAborted); }
        catch (Exception e) when (e is InvalidDataException or IOException or BadHttpRequestException or FormatException) { return null; }
    }
}
