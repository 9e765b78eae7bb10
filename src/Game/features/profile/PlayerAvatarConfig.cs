namespace RavarevAde.PlayerProfile;

/// <summary>The avatars offered to the player, in the order the profile popup lists them.</summary>
public sealed partial class PlayerAvatarConfig
{
    /// <summary>Address of the configuration asset.</summary>
    public const string AssetPath = "Assets/RavarevAde/PlayerProfile/Bundles/Configs/PlayerAvatarConfig.asset";

    /// <summary>The ordered avatar rows.</summary>
    public List<AvatarItem>? AvailableAvatarList;
}
