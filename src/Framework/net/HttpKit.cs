namespace NQ;

/// <summary>Awaitable HTTP requests with kit-wide headers. This minimal form is the hub's instance only.</summary>
public class HttpKit
{
}
