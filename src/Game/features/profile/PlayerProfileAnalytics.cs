using Vorq;

namespace RavarevAde.PlayerProfile;

/// <summary>The profile's analytics events.</summary>
public static class PlayerProfileAnalytics
{
    /// <summary>A frame not owned before was added: "frame_unlock" with "item_id".</summary>
    public static void LogFrameUnlockEvent(int frameId) =>
        LegacySDKProxy.LogEvent("frame_unlock", new Dictionary<string, object> { ["item_id"] = frameId }, null, -1);
}
