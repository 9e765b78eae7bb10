namespace RavarevAde.PlayerProfile;

public sealed partial class PlayerProfile
{
    /// <summary>What the profile asks of the game.</summary>
    public interface IExternalHelper
    {
        /// <summary>Whether the frame is offered at all in the profile popup's frame list.</summary>
        bool IsFrameValid(int frameId);

        /// <summary>Plays a haptic: 0 light, 1 medium, 2 heavy.</summary>
        void Haptic(int hapticType);
    }
}
