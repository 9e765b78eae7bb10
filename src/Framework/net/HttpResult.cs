using System.Text;

namespace NQ;

/// <summary>A finished HTTP request: how it ended, the status, the error text and the body as received.</summary>
public sealed class HttpResult
{
    private string? _text;

    /// <summary>Records a finished request.</summary>
    public HttpResult(string method, string url, HttpOutcome outcome, int statusCode, string error, byte[]? data)
    {
        Method = method;
        Url = url;
        Outcome = outcome;
        StatusCode = statusCode;
        Error = error;
        Data = data;
    }

    /// <summary>"GET" or "POST".</summary>
    public string Method { get; }

    /// <summary>The URL as sent, query included.</summary>
    public string Url { get; }

    /// <summary>How the request ended.</summary>
    public HttpOutcome Outcome { get; }

    /// <summary>True for <see cref="HttpOutcome.Success"/>.</summary>
    public bool IsSuccess => Outcome == HttpOutcome.Success;

    /// <summary>The HTTP status, 0 when no answer arrived.</summary>
    public int StatusCode { get; }

    /// <summary>Why the request failed; empty on success.</summary>
    public string Error { get; }

    /// <summary>The body bytes (also of an error answer); null when no body arrived.</summary>
    public byte[]? Data { get; }

    /// <summary>The body as UTF-8 text without a byte-order mark; null when no body arrived.</summary>
    public string? Text => Data == null ? null : _text ??= Decode(Data);

    private static string Decode(byte[] data)
    {
        var text = Encoding.UTF8.GetString(data);
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }
}
