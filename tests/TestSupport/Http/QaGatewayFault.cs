namespace TestSupport.Http;

/// <summary>What the scripted QA gateway does to one request instead of answering it properly.</summary>
public enum QaGatewayFault
{
    /// <summary>A proper answer.</summary>
    None,

    /// <summary>An envelope with err_code 1 around a valid payload.</summary>
    ErrorCode,

    /// <summary>A body that is not JSON.</summary>
    NonJson,

    /// <summary>An envelope whose payload is not JSON.</summary>
    BadPayload,

    /// <summary>A list whose generation is empty.</summary>
    EmptyGeneration,

    /// <summary>The answer is held until the gateway is disposed.</summary>
    Stall,

    /// <summary>HTTP 500 with a text body.</summary>
    ServerError,
}
