using System.Text;

namespace TestSupport.Http;

/// <summary>What the loopback server answers to one request.</summary>
public sealed class LoopbackResponse
{
    public int Status { get; init; } = 200;

    public byte[] Body { get; init; } = [];

    public string ContentType { get; init; } = "application/octet-stream";

    public Dictionary<string, string> Headers { get; init; } = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Send only this many body bytes, then close the connection (a truncated download).</summary>
    public int? TruncateAfter { get; init; }

    /// <summary>The response waits for this task (a gate the test opens) before it is sent.</summary>
    public Task? HoldUntil { get; init; }

    /// <summary>Honour a "Range: bytes=N-" request header with 206 Partial Content.</summary>
    public bool SupportsRanges { get; init; } = true;

    public static LoopbackResponse Text(string text, int status = 200, string contentType = "text/plain; charset=utf-8") =>
        new() { Status = status, Body = Encoding.UTF8.GetBytes(text), ContentType = contentType };

    public static LoopbackResponse Json(string json, int status = 200) => Text(json, status, "application/json; charset=utf-8");

    public static LoopbackResponse Bytes(byte[] body, int status = 200) => new() { Status = status, Body = body };

    public static LoopbackResponse WithStatus(int status) => new() { Status = status };
}
