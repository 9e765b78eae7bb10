using NQ;

namespace RavarevAde.PlayerProfile;

/// <summary>
/// The least of the player profile the leaderboard reads: the stored name, avatar and worn frame, and frame grants
/// kept in memory for the run.
/// </summary>
public sealed class PlayerProfile : Singleton<PlayerProfile>
{
    private readonly Dictionary<int, double> _frames = new();

    /// <summary>True once the profile is ready.</summary>
    public bool Inited => true;

    /// <summary>The nickname.</summary>
    public string PlayerName => App.LocalStorage?.GetData(PlayerProfileConst.PlayerNameCacheKey, "") ?? "";

    /// <summary>The avatar id.</summary>
    public int PlayerAvatarId => App.LocalStorage?.GetData(PlayerProfileConst.PlayerAvatarNameIdCacheKey, 1) ?? 1;

    /// <summary>The worn frame id.</summary>
    public int AvatarFrameId => App.LocalStorage?.GetData(PlayerProfileConst.PlayerAvatarFrameIdCacheKey, 1) ?? 1;

    /// <summary>Grants a frame for <paramref name="availableTime"/> seconds (negative: permanent).</summary>
    public bool AddNewAvatarFrame(int frameId, long availableTime)
    {
        var now = Engine.Time.UtcNow.Subtract(DateTime.UnixEpoch).TotalSeconds;
        var isNew = !_frames.TryGetValue(frameId, out var expiry);
        _frames[frameId] = availableTime < 0 ? -1 : isNew ? now + availableTime : expiry < 0 ? expiry : expiry + availableTime;
        if (isNew) App.Event?.DispatchEvent(PlayerProfileConst.Event.AddNewAvatarFrameEvent, frameId);
        return true;
    }

    /// <summary>Whether the frame is owned.</summary>
    public bool OwnTargetAvatarFrame(int frameId) => _frames.ContainsKey(frameId);

    /// <summary>Seconds left of an owned frame (negative: permanent); 0 when not owned.</summary>
    public double GetFrameAvailableTime(int frameId) =>
        _frames.TryGetValue(frameId, out var expiry) ? expiry < 0 ? -1 : expiry - Engine.Time.UtcNow.Subtract(DateTime.UnixEpoch).TotalSeconds : 0;

    /// <summary>The look level of a frame (1 for plain frames).</summary>
    public int GetAvatarFrameIndex(int frameId) => 1;

    /// <summary>Grants of a frame; 0 when not owned.</summary>
    public int GetAvatarFrameCount(int frameId) => _frames.ContainsKey(frameId) ? 1 : 0;
}
