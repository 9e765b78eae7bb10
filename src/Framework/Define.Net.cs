namespace NQ;

public static partial class Define
{
    /// <summary>Event ids of the socket kit.</summary>
    public static class Net
    {
        /// <summary>Queued when the main socket's connect completes (connected flag, socket status).</summary>
        public const string NET_CONNECT_COMPLETED = "NET_CONNECT_COMPLETED";

        /// <summary>Queued when the second socket's connect completes.</summary>
        public const string SUBNET_CONNECT_COMPLETED = "SUBNET_CONNECT_COMPLETED";

        /// <summary>Queued for each received frame (command, body).</summary>
        public const string NET_RECEIVE = "NET_RECEIVE";

        /// <summary>Prefix of the per-command event id; the command number follows.</summary>
        public const string NET_RECEIVE_WITH_CMD = "NET_RECEIVE_WITH_CMD_";
    }
}
