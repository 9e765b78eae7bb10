using Engine;

namespace RavarevAde.PlayerProfile;

public sealed partial class PlayerAvatarFrameConfig
{
    /// <summary>
    /// A frame: a row of the configuration and the record of an owned frame. The fields are also the JSON members of
    /// the stored table, in this order.
    /// </summary>
    public sealed class AvatarFrame
    {
        /// <summary>Frame id.</summary>
        public int Id;

        /// <summary>Name of the frame's picture, without extension.</summary>
        public string FrameName = "";

        /// <summary>Every player owns it permanently from the first start.</summary>
        public bool IsDefault;

        /// <summary>Moment of expiry in Unix seconds (UTC, fractions allowed); negative means permanent.</summary>
        public double ExpireTimestamp = -1;

        /// <summary>Granted and not looked at yet.</summary>
        public bool HaveNewFlag;

        /// <summary>Plain or stackable.</summary>
        public EAvatarFrameType FrameType = EAvatarFrameType.Normal;

        /// <summary>Grants of a stackable frame (1 for other frames).</summary>
        public int Count = 1;

        /// <summary>Sort weight in the frame list, from configuration rows only.</summary>
        public int orderPriority;

        /// <summary>Whether the record never expires.</summary>
        public bool IsPermanent() => ExpireTimestamp < 0;

        /// <summary>Moves a timed record's expiry by <paramref name="seconds"/>; a permanent record stays as it is.</summary>
        public void AddTime(long seconds)
        {
            if (IsPermanent()) return;
            ExpireTimestamp += seconds;
        }

        /// <summary>Seconds left before expiry; negative for a permanent record.</summary>
        public double GetAvailableTime() => ExpireTimestamp - NowSeconds();

        /// <summary>The engine's wall clock as Unix seconds (UTC), with fractions.</summary>
        internal static double NowSeconds() => (Time.UtcNow - DateTime.UnixEpoch).TotalSeconds;
    }
}
