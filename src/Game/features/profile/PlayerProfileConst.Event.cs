namespace RavarevAde.PlayerProfile;

public static partial class PlayerProfileConst
{
    /// <summary>The profile's event names; every one is raised at once, never queued.</summary>
    public static class Event
    {
        /// <summary>The nickname was changed and stored; no argument.</summary>
        public const string ChangeNameSuccessEvent = "PlayerProfile_ChangeNameSuccessEvent";

        /// <summary>The avatar was changed; int avatar id.</summary>
        public const string ChangeAvatarSuccessEvent = "PlayerProfile_ChangeAvatarSuccessEvent";

        /// <summary>The worn frame was changed; int frame id.</summary>
        public const string ChangeAvatarFrameSuccessEvent = "PlayerProfile_ChangeAvatarFrameSuccessEvent";

        /// <summary>A frame not owned before was added; int frame id.</summary>
        public const string AddNewAvatarFrameEvent = "PlayerProfile_AddNewAvatarFrameEvent";

        /// <summary>A frame was removed; int frame id.</summary>
        public const string RemoveAvatarFrameEvent = "PlayerProfile_RemoveAvatarFrameEvent";

        /// <summary>A frame's new flag was cleared; int frame id.</summary>
        public const string ResetAvatarFrameNewFlagEvent = "PlayerProfile_ResetAvatarFrameNewFlagEvent";

        /// <summary>A grant raised a stackable frame's count into a new level; no argument.</summary>
        public const string AvatarFrameIndexChangedEvent = "PlayerProfile_AvatarFrameIndexChangedEvent";

        /// <summary>A frame reward's flight started or ended, so the new-frame badge is counted again; no argument.</summary>
        public const string UpdateFrameRedTipEvent = "PlayerProfile_UpdateFrameRedTipEvent";

        /// <summary>A grant raised a stackable frame's count within its level; no argument.</summary>
        public const string AvatarFrameCountChangedEvent = "PlayerProfile_AvatarFrameCountChangedEvent";
    }
}
