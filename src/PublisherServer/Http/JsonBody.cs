using System.Buffers;
using System.Net.Http.Headers;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace PublisherServer.Http;

/// <summary>
/// Reads a request body that must be one JSON object: sent as "application/json" in UTF-8, no larger than the cap,
/// nested no deeper than <see cref="MaxDepth"/>, without repeated names. Anything else is answered with the reason.
/// </summary>
public static class JsonBody
{
    public const int MaxDepth = 16;

    static readonly JsonDocumentOptions Options = new() { MaxDepth = MaxDepth, AllowDuplicateProperties = false };

    /// <summary>The body's object, or the answer that refuses it.</summary>
    public readonly record struct Read(JsonObject? Value, IResult? Refusal);

    public static async Task<Read> ReadObjectAsync(HttpRequest request, int maxBytes)
    {
        if (!IsJson(request.ContentType))
            return Refuse(StatusCodes.Status415UnsupportedMediaType, "the body must be sent with Content-Type: application/json");
        if (request.ContentLength > maxBytes) return TooLarge(maxBytes);

        var buffer = ArrayPool<byte>.Shared.Rent(maxBytes + 1);
        try
        {
            var length = 0;
            int read;
            while ((read = await request.Body.ReadAsync(buffer.AsMemory(length, maxBytes + 1 - length), request.HttpContext.RequestAborted)) > 0)
            {
                length += read;
                if (length > maxBytes) return TooLarge(maxBytes);
            }
            var node = JsonNode.Parse(buffer.AsSpan(0, length), documentOptions: Options);
            return node is JsonObject value
                ? new Read(value, null)
                : Refuse(StatusCodes.Status400BadRequest, "the body must be a JSON object");
        }
        catch (JsonException e)
        {
            return Refuse(StatusCodes.Status400BadRequest, $"the body is not valid JSON: {e.Message}");
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    static bool IsJson(string? contentType) =>
        MediaTypeHeaderValue.TryParse(contentType, out var type)
        && string.Equals(type.MediaType, "application/json", StringComparison.OrdinalIgnoreCase)
        && (type.CharSet == null || string.Equals(type.CharSet.Trim('"'), "utf-8", StringComparison.OrdinalIgnoreCase));

    static Read TooLarge(int maxBytes) => Refuse(StatusCodes.Status413PayloadTooLarge, $"the body is larger than {maxBytes} bytes");

    static Read Refuse(int status, string message) => new(null, Replies.Error(status, message));
}
