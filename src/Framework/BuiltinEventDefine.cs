namespace NQ;

/// <summary>Event ids the framework's server-facing parts raise (value equal to the text).</summary>
public static class BuiltinEventDefine
{
    /// <summary>Events of the game-server gateway session.</summary>
    public static class Gateway
    {
        /// <summary>The session token was refused or expired; raised immediately, without arguments.</summary>
        public const string TokenInvalid = "GATEWAY_TOKEN_INVALID";
    }

    /// <summary>Events of the cloud copy of local storage.</summary>
    public static class Storage
    {
        /// <summary>A downloaded cloud copy was written into local storage; raised immediately, without arguments.</summary>
        public const string UpdateComplete = "STORAGE_UPDATE_COMPLETE";
    }
}
