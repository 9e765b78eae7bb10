namespace RavarevAde.PlayerProfile;

/// <summary>The profile's storage keys; its event names are in <see cref="Event"/>.</summary>
public static partial class PlayerProfileConst
{
    /// <summary>1 once the player has changed the name.</summary>
    public const string HadChangedPlayerNameCacheKey = "PlayerProfile_HadChangedPlayerNameCacheKey";

    /// <summary>The nickname.</summary>
    public const string PlayerNameCacheKey = "PlayerProfile_PlayerNameCacheKey";

    /// <summary>The avatar id (the key says name; the value has always been the id).</summary>
    public const string PlayerAvatarNameIdCacheKey = "PlayerProfile_PlayerAvatarNameCacheKey";

    /// <summary>The worn frame id.</summary>
    public const string PlayerAvatarFrameIdCacheKey = "PlayerProfile_PlayerAvatarFrameIdCacheKey";

    /// <summary>The owned-frame table as JSON.</summary>
    public const string PlayerAvatarFrameDataCacheKey = "PlayerProfile_PlayerAvatarFrameDataCacheKey";

    /// <summary>Where an unreadable owned-frame table is kept before the defaults are seeded over it.</summary>
    public const string PlayerAvatarFrameDataDamagedCacheKey = "PlayerProfile_PlayerAvatarFrameDataDamagedCacheKey";
}
