// The request body's limit, enforced before a path runs: a body over it is answered 413 with
// "Connection: close" (the server will not read the rest, so the connection cannot serve another
// request), whether or not the path would have read it. A body of unknown length (chunked) is read
// ahead up to the limit to learn which it is. A path may carry its own limit as endpoint metadata, and
// a larger one for multipart bodies alone (a post that carries a file).
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Http.Metadata;

namespace Pindara.Server.Hosting;

public sealed record BodyLimit(long? MaxRequestBodySize) : IRequestSizeLimitMetadata
{
    /// <summary>The limit of a path's multipart bodies; its other bodies keep the path's or the server's limit.</summary>
    public sealed record Multipart(long MaxRequestBodySize);

    public static async Task EnforceAsync(HttpContext context, RequestDelegate next)
    {
        var size = context.Features.Get<IHttpMaxRequestBodySizeFeature>();
        var metadata = context.GetEndpoint()?.Metadata;
        if (size is { IsReadOnly: false } && metadata?.GetMetadata<IRequestSizeLimitMetadata>() is { } own)
            size.MaxRequestBodySize = own.MaxRequestBodySize;
        if (size is { IsReadOnly: false } && metadata?.GetMetadata<Multipart>() is { } multipart
            && context.Request.ContentType?.StartsWith("multipart/form-data", StringComparison.OrdinalIgnoreCase) == true)
            size.MaxRequestBodySize = multipart.MaxRequestBodySize;
        long? max = size?.MaxRequestBodySize;
        var request = context.Request;
        if (max is long limit && context.Features.Get<IHttpRequestBodyDetectionFeature>()?.CanHaveBody == true)
        {
            if (request.ContentLength > limit) { await RefuseAsync(context, limit); return; }
            if (request.ContentLength == null)
            {
                request.EnableBuffering(bufferThreshold: (int)Math.Min(limit, 64 * 1024), bufferLimit: limit);
                try { await request.Body.CopyToAsync(Stream.Null, context.RequestAborted); }
                catch (Exception e) when (e is BadHttpRequestException { StatusCode: StatusCodes.Status413PayloadTooLarge } or IOException)
                {
                    await RefuseAsync(context, limit);
                    return;
                }
                request.Body.Position = 0;
            }
        }
        await next(context);
    }

    static Task RefuseAsync(HttpContext context, long limit)
    {
        // The header is HTTP/1's own; HTTP/2 ends just the stream.
        if (HttpProtocol.IsHttp10(context.Request.Protocol) || HttpProtocol.IsHttp11(context.Request.Protocol))
            context.Response.OnStarting(() =>
            {
                context.Response.Headers.Connection = "close";
                return Task.CompletedTask;
            });
        return Answers.Failure(context, StatusCodes.Status413PayloadTooLarge, $"the request body is over {limit} bytes");
    }
}
