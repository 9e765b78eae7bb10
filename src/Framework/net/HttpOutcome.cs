namespace NQ;

/// <summary>How a finished HTTP request ended.</summary>
public enum HttpOutcome
{
    /// <summary>A 2xx answer was received in full.</summary>
    Success,

    /// <summary>No complete answer: the connection failed, was refused or broke off mid-body.</summary>
    ConnectionError,

    /// <summary>The server answered with a status outside 2xx.</summary>
    ProtocolError,

    /// <summary>No complete answer within the time-out.</summary>
    Timeout,
}
