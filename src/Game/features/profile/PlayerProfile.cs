using Engine;
using NQ;
using ZORara;
using AvatarFrame = RavarevAde.PlayerProfile.PlayerAvatarFrameConfig.AvatarFrame;

namespace RavarevAde.PlayerProfile;

/// <summary>
/// How the player is shown to others: the nickname, the avatar, the worn frame and the table of owned frames, each
/// written through to local storage on every change. Timed frames are swept every 2 seconds of game time; frames
/// whose reward is still flying to the profile button are left out of the new-frame count.
/// </summary>
public sealed partial class PlayerProfile : Singleton<PlayerProfile>
{
    /// <summary>Name of the profile's language source.</summary>
    public const string LocalizationSourceName = "PlayerProfile";

    /// <summary>Folder of the profile's term tables in the default package.</summary>
    public const string LocalizationFolder = "Assets/ZORara/Bundles/Localization/PlayerProfile";

    /// <summary>The frame worn by default and whenever the worn frame is lost.</summary>
    public const int DefaultFrameId = 1;

    private const int ExpiryCheckMilliseconds = 2000;

    private string _playerName = "";
    private int _playerAvatarId;
    private int _avatarFrameId;
    private Dictionary<int, AvatarFrame>? _ownedAvatarFrames;
    private CancellationTokenSource? _checkExpiredCanceller;
    private List<int>? _flyAnimFrameList;

    private PlayerProfile()
    {
    }

    /// <summary>The game's services, given to <see cref="Init"/>.</summary>
    public IExternalHelper? ExternalHelper { get; private set; }

    /// <summary>True once <see cref="Init"/> has finished.</summary>
    public bool Inited { get; private set; }

    /// <summary>The nickname.</summary>
    public string PlayerName => _playerName;

    /// <summary>The chosen avatar's id.</summary>
    public int PlayerAvatarId => _playerAvatarId;

    /// <summary>The worn frame's id.</summary>
    public int AvatarFrameId => _avatarFrameId;

    /// <summary>The picture name of the worn frame; of configuration frame 1 when the worn one is not owned.</summary>
    public string AvatarFrameName => _ownedAvatarFrames != null && _ownedAvatarFrames.TryGetValue(_avatarFrameId, out var frame)
        ? frame.FrameName
        : PlayerProfileUtility.GetAvatarFrameDataById(DefaultFrameId)?.FrameName ?? "";

    private static LocalStorageKit? Storage => App.LocalStorage;

    /// <summary>Loads the profile, seeds the default frames into an empty table, sweeps, starts the expiry loop.</summary>
    public void Init(IExternalHelper externalHelper)
    {
        ExternalHelper = externalHelper;
        PlayerProfileViews.Install();
        _playerName = Storage?.GetData(PlayerProfileConst.PlayerNameCacheKey, "") ?? "";
        if (string.IsNullOrEmpty(_playerName))
        {
            _playerName = PlayerProfileUtility.GenerateRandomPlayerName();
            Storage?.SetData(PlayerProfileConst.PlayerNameCacheKey, _playerName);
        }
        _playerAvatarId = Storage?.GetData(PlayerProfileConst.PlayerAvatarNameIdCacheKey, 1) ?? 1;
        _avatarFrameId = Storage?.GetData(PlayerProfileConst.PlayerAvatarFrameIdCacheKey, DefaultFrameId) ?? DefaultFrameId;
        _ownedAvatarFrames = ReadTable();
        if (_ownedAvatarFrames is not { Count: > 0 }) SeedDefaultFrames();
        CheckExpiredAvatarFrame();
        StartCheckExpiredTimer().Forget("avatar frame expiry");
        AddPlayerProfileI2Sources();
        Inited = true;
    }

    /// <summary>Changes the nickname once; an empty name or a second change is ignored.</summary>
    public void ChangePlayerName(string newPlayerName)
    {
        if (string.IsNullOrEmpty(newPlayerName)) return;
        if ((Storage?.GetData(PlayerProfileConst.HadChangedPlayerNameCacheKey, 0) ?? 0) != 0) return;
        _playerName = newPlayerName;
        Storage?.SetData(PlayerProfileConst.PlayerNameCacheKey, newPlayerName);
        Storage?.SetData(PlayerProfileConst.HadChangedPlayerNameCacheKey, 1);
        App.Event?.DispatchEvent(PlayerProfileConst.Event.ChangeNameSuccessEvent);
    }

    /// <summary>Whether the nickname was changed already (a second change is refused).</summary>
    public bool HadChangedPlayerName => (Storage?.GetData(PlayerProfileConst.HadChangedPlayerNameCacheKey, 0) ?? 0) == 1;

    /// <summary>Changes the avatar; 0 is ignored.</summary>
    public void ChangePlayerAvatar(int newAvatarId)
    {
        if (newAvatarId == 0) return;
        _playerAvatarId = newAvatarId;
        Storage?.SetData(PlayerProfileConst.PlayerAvatarNameIdCacheKey, newAvatarId);
        App.Event?.DispatchEvent(PlayerProfileConst.Event.ChangeAvatarSuccessEvent, newAvatarId);
    }

    /// <summary>Wears an owned frame; 0 and frames not owned are ignored.</summary>
    public void ChangeAvatarFrame(int newFrameId)
    {
        if (newFrameId == 0 || !OwnTargetAvatarFrame(newFrameId)) return;
        _avatarFrameId = newFrameId;
        Storage?.SetData(PlayerProfileConst.PlayerAvatarFrameIdCacheKey, newFrameId);
        App.Event?.DispatchEvent(PlayerProfileConst.Event.ChangeAvatarFrameSuccessEvent, newFrameId);
    }

    /// <summary>
    /// Grants a frame for <paramref name="availableTime"/> seconds (negative: for ever). An owned stackable frame
    /// counts one more; an owned timed frame is extended; a new one is added with its new flag. False when the frame
    /// is not in the configuration.
    /// </summary>
    public bool AddNewAvatarFrame(int frameId, long availableTime)
    {
        if (_ownedAvatarFrames != null && _ownedAvatarFrames.TryGetValue(frameId, out var owned))
        {
            if (owned.FrameType == EAvatarFrameType.Stackable)
            {
                var before = PlayerProfileUtility.GetFrameLevelIndex(frameId, owned.Count);
                owned.Count += 1;
                var after = PlayerProfileUtility.GetFrameLevelIndex(frameId, owned.Count);
                SaveTable();
                App.Event?.DispatchEvent(before == after
                    ? PlayerProfileConst.Event.AvatarFrameCountChangedEvent
                    : PlayerProfileConst.Event.AvatarFrameIndexChangedEvent);
                return true;
            }
            owned.AddTime(availableTime);
            SaveTable();
            return true;
        }
        var row = PlayerProfileUtility.GetAvatarFrameDataById(frameId);
        if (row == null) return false;
        _ownedAvatarFrames ??= new Dictionary<int, AvatarFrame>();
        _ownedAvatarFrames[frameId] = new AvatarFrame
        {
            Id = row.Id,
            FrameName = row.FrameName,
            IsDefault = row.IsDefault,
            FrameType = row.FrameType,
            HaveNewFlag = true,
            Count = 1,
            ExpireTimestamp = availableTime < 0 ? -1 : AvatarFrame.NowSeconds() + availableTime,
        };
        PlayerProfileAnalytics.LogFrameUnlockEvent(frameId);
        SaveTable();
        App.Event?.DispatchEvent(PlayerProfileConst.Event.AddNewAvatarFrameEvent, frameId);
        return true;
    }

    /// <summary>Drops an owned frame (a worn one falls back to frame 1); false when it is not owned.</summary>
    public bool RemoveAvatarFrame(int frameId)
    {
        if (_ownedAvatarFrames == null || !_ownedAvatarFrames.Remove(frameId)) return false;
        SaveTable();
        App.Event?.DispatchEvent(PlayerProfileConst.Event.RemoveAvatarFrameEvent, frameId);
        if (frameId == _avatarFrameId) ChangeAvatarFrame(DefaultFrameId);
        return true;
    }

    /// <summary>Removes every timed frame whose time is up; a lost worn frame falls back to frame 1.</summary>
    public void CheckExpiredAvatarFrame()
    {
        if (_ownedAvatarFrames == null) return;
        var expired = _ownedAvatarFrames.Where(p => p.Value.ExpireTimestamp >= 0 && p.Value.GetAvailableTime() <= 0).Select(p => p.Key).ToList();
        foreach (var id in expired) _ownedAvatarFrames.Remove(id);
        if (!_ownedAvatarFrames.ContainsKey(_avatarFrameId)) ChangeAvatarFrame(DefaultFrameId);
        if (expired.Count > 0) SaveTable();
    }

    /// <summary>Cancels a running expiry loop, then runs a new one to its end.</summary>
    public async Task StartCheckExpiredTimer()
    {
        StopCheckExpiredTimer();
        await RunCheckExpiredTimer();
    }

    /// <summary>The expiry loop: a sweep every 2 seconds of game time until cancelled.</summary>
    public async Task RunCheckExpiredTimer()
    {
        var canceller = new CancellationTokenSource();
        _checkExpiredCanceller = canceller;
        try
        {
            while (true)
            {
                await Tasks.Delay(ExpiryCheckMilliseconds, false, canceller.Token);
                CheckExpiredAvatarFrame();
            }
        }
        catch (OperationCanceledException e)
        {
            LogKit.I("ExpiredTimer has been cancelled: " + e.Message);
        }
        finally
        {
            canceller.Dispose();
        }
    }

    /// <summary>Cancels the running expiry loop and forgets it.</summary>
    public void StopCheckExpiredTimer()
    {
        var canceller = _checkExpiredCanceller;
        _checkExpiredCanceller = null;
        canceller?.Cancel();
    }

    /// <summary>Whether the player owns the frame.</summary>
    public bool OwnTargetAvatarFrame(int frameId) => _ownedAvatarFrames?.ContainsKey(frameId) ?? false;

    /// <summary>Whether the player owns the frame for ever.</summary>
    public bool IsPermanentFrame(int frameId) => Owned(frameId)?.IsPermanent() ?? false;

    /// <summary>Whether the player owns the frame and has not looked at it yet.</summary>
    public bool IsHaveNewFlagFrame(int frameId) => Owned(frameId)?.HaveNewFlag ?? false;

    /// <summary>Clears an owned frame's new flag and says so.</summary>
    public void ResetFrameNewFlag(int frameId)
    {
        if (Owned(frameId) is not { } frame) return;
        frame.HaveNewFlag = false;
        SaveTable();
        App.Event?.DispatchEvent(PlayerProfileConst.Event.ResetAvatarFrameNewFlagEvent, frameId);
    }

    /// <summary>Seconds left on an owned frame (negative for a permanent one); 0 when not owned.</summary>
    public double GetFrameAvailableTime(int frameId) => Owned(frameId)?.GetAvailableTime() ?? 0;

    /// <summary>Owned frames with the new flag whose reward is not flying any more.</summary>
    public int GetHaveNewFlagFrameCount() =>
        _ownedAvatarFrames?.Count(p => p.Value.HaveNewFlag && !HaveFlyAnimFrame(p.Key)) ?? 0;

    /// <summary>The count of an owned frame; 0 when not owned.</summary>
    public int GetAvatarFrameCount(int frameId) => Owned(frameId)?.Count ?? 0;

    /// <summary>The level of an owned frame by its count; 1 when not owned.</summary>
    public int GetAvatarFrameIndex(int frameId) =>
        Owned(frameId) is { } frame ? PlayerProfileUtility.GetFrameLevelIndex(frameId, frame.Count) : 1;

    /// <summary>Marks a frame's reward as flying towards the profile button.</summary>
    public void TryAddFlyAnimFrame(int frameId)
    {
        _flyAnimFrameList ??= new List<int>();
        if (!_flyAnimFrameList.Contains(frameId)) _flyAnimFrameList.Add(frameId);
    }

    /// <summary>The frame's reward has landed.</summary>
    public void TryRemoveAnimFrame(int frameId) => _flyAnimFrameList?.Remove(frameId);

    /// <summary>Whether the frame's reward is still flying.</summary>
    public bool HaveFlyAnimFrame(int frameId) => _flyAnimFrameList?.Contains(frameId) ?? false;

    /// <summary>Appends the profile's term tables after the existing sources (once) and reloads the sources.</summary>
    public void AddPlayerProfileI2Sources()
    {
        var localization = ILMgr.Localization;
        if (App.Res != null && localization.FindSource(LocalizationSourceName) == null)
            localization.AddSource(LanguageSourceLoader.FromResKit(App.Res, LocalizationSourceName, LocalizationFolder));
        localization.UpdateSources();
    }

    /// <summary>Opens the profile popup without waiting for it.</summary>
    public void OpenMainView() => App.UI?.OpenAsync<PlayerProfileView>().Forget("open the profile popup");

    private AvatarFrame? Owned(int frameId) =>
        _ownedAvatarFrames != null && _ownedAvatarFrames.TryGetValue(frameId, out var frame) ? frame : null;

    private static Dictionary<int, AvatarFrame>? ReadTable()
    {
        var text = Storage?.GetData(PlayerProfileConst.PlayerAvatarFrameDataCacheKey, "") ?? "";
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            var table = Utility.Json.Deserialize<Dictionary<int, AvatarFrame?>>(text);
            if (table == null) return null;
            var frames = new Dictionary<int, AvatarFrame>();
            foreach (var (id, frame) in table)
            {
                if (frame == null) continue;
                frame.FrameName ??= "";
                frames[id] = frame;
            }
            return frames;
        }
        catch (Exception e) when (e is Newtonsoft.Json.JsonException or FormatException or OverflowException)
        {
            LogKit.E("解析头像框数据失败: " + e.Message);
            // The defaults are stored over it next: the unreadable text is kept where it can be looked at or mended.
            Storage?.SetData(PlayerProfileConst.PlayerAvatarFrameDataDamagedCacheKey, text);
            return null;
        }
    }

    private void SeedDefaultFrames()
    {
        _ownedAvatarFrames = new Dictionary<int, AvatarFrame>();
        foreach (var row in PlayerProfileUtility.GetAvatarFrameConfigData() ?? [])
        {
            if (!row.IsDefault || _ownedAvatarFrames.ContainsKey(row.Id)) continue;
            _ownedAvatarFrames[row.Id] = new AvatarFrame
            {
                Id = row.Id, FrameName = row.FrameName, IsDefault = true, ExpireTimestamp = -1, HaveNewFlag = false,
                FrameType = row.FrameType, Count = 1,
            };
        }
        SaveTable();
    }

    private void SaveTable() =>
        Storage?.SetData(PlayerProfileConst.PlayerAvatarFrameDataCacheKey, Utility.Json.Serialize(_ownedAvatarFrames ?? new Dictionary<int, AvatarFrame>()));
}
