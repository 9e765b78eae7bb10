/*
 * Holds the strings that tie separate code together: PlayerProfile reads local storage by the
 * cache keys, and an event reaches its listeners only when both sides use the same name.
 */
namespace RavarevAde.PlayerProfile;

/// <summary>The profile's storage keys and event names.</summary>
public static class PlayerProfileConst
{
    public const string HadChangedPlayerNameCacheKey = "PlayerProfile_HadChangedPlayerNameCacheKey";
    public const string PlayerNameCacheKey = "PlayerProfile_PlayerNameCacheKey";
    /// <summary>
    /// Holds an int id, read as 1 when absent; the string lacks the constant's "Id", and altering
    /// it would orphan stored choices.
    /// </summary>
    public const string PlayerAvatarNameIdCacheKey = "PlayerProfile_PlayerAvatarNameCacheKey";
    public const string PlayerAvatarFrameIdCacheKey = "PlayerProfile_PlayerAvatarFrameIdCacheKey";
    public const string PlayerAvatarFrameDataCacheKey = "PlayerProfile_PlayerAvatarFrameDataCacheKey";

    /// <summary>The profile's event names.</summary>
    public static class Event
    {
        public const string ChangeNameSuccessEvent = "PlayerProfile_ChangeNameSuccessEvent";
        public const string ChangeAvatarSuccessEvent = "PlayerProfile_ChangeAvatarSuccessEvent";
        public const string ChangeAvatarFrameSuccessEvent = "PlayerProfile_ChangeAvatarFrameSuccessEvent";
        /// <summary>
        /// AddNewAvatarFrame raises this only for an id not yet held; extending a held frame's time
        /// stays silent.
        /// </summary>
        public const string AddNewAvatarFrameEvent = "PlayerProfile_AddNewAvatarFrameEvent";
        public const string UpdateFrameRedTipEvent = "PlayerProfile_UpdateFrameRedTipEvent";
    }
}
