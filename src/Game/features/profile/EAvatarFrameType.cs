namespace RavarevAde.PlayerProfile;

/// <summary>The kind of an avatar frame.</summary>
public enum EAvatarFrameType
{
    /// <summary>A plain frame, permanent or timed.</summary>
    Normal = 0,

    /// <summary>A frame whose count grows with each grant and whose look follows the count.</summary>
    Stackable = 1,
}
