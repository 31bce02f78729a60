using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace PublisherServer.Http;

/// <summary>The server's JSON answers: {"status":"ok"} on success, {"status":"error","message":…} otherwise.</summary>
public static class Replies
{
    /// <summary>Addresses keep their "&amp;" as it is: these answers are read as JSON, never placed in a page.</summary>
    static readonly JsonSerializerOptions Writing = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static IResult Ok(string? message = null)
    {
        var body = new JsonObject { ["status"] = "ok" };
        if (message != null) body["message"] = message;
        return Json(StatusCodes.Status200OK, body);
    }

    public static IResult Error(int status, string message) =>
        Json(status, new JsonObject { ["status"] = "error", ["message"] = message });

    public static IResult Json(int status, JsonNode body) =>
        Results.Text(body.ToJsonString(Writing), "application/json", Encoding.UTF8, status);
}
