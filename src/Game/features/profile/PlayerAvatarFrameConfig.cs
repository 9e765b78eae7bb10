namespace RavarevAde.PlayerProfile;

/// <summary>Every avatar frame that exists.</summary>
public sealed partial class PlayerAvatarFrameConfig
{
    /// <summary>Address of the configuration asset.</summary>
    public const string AssetPath = "Assets/RavarevAde/PlayerProfile/Bundles/Configs/PlayerAvatarFrameConfig.asset";

    /// <summary>The frame rows.</summary>
    public List<AvatarFrame>? AvatarFrameList;
}
