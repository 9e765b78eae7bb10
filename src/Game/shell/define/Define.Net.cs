namespace ZORara;

public static partial class Define
{
    /// <summary>Names of the socket messaging layer, which the game never starts.</summary>
    public static class Net
    {
        /// <summary>Prefix of the per-command receive events.</summary>
        public const string NET_RECEIVE_WITH_CMD = "NET_RECEIVE_WITH_CMD_";

        /// <summary>Read by nothing.</summary>
        public const string RECEIVE_CHAT_MSG = "RECEIVE_CHAT_MSG";
    }
}
