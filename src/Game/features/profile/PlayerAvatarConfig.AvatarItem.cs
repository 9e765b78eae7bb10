namespace RavarevAde.PlayerProfile;

public sealed partial class PlayerAvatarConfig
{
    /// <summary>One avatar: its id and its picture's file name without extension.</summary>
    public sealed class AvatarItem
    {
        /// <summary>The avatar id.</summary>
        public int Id;

        /// <summary>The picture's file name without extension.</summary>
        public string Name = "";
    }
}
