using System.Globalization;
using Engine;
using Newtonsoft.Json;
using NQ;
using RavarevAde.Daily;
using RavarevAde.LeaderBoard;
using Store;
using Vorq;
using Vorq.Desktop;

namespace ZORara;

/// <summary>
/// Backs up the player's progress as one cloud document per signed-in account and restores it, at the player's
/// choice, on a device that is behind. Uploads after won levels when the level gap or three days make one due;
/// every upload first reads the cloud's current document and never overwrites one that is not behind, and
/// uploads run one at a time. Main thread only.
/// </summary>
public class FirestoreMgr : BaseMgr<FirestoreMgr>
{
    /// <summary>Collection of release builds.</summary>
    public const string ReleaseCollection = "Release_Player_Data";

    /// <summary>Collection of debug builds.</summary>
    public const string DebugCollection = "Debug_Player_Data";

    /// <summary>Seconds after a manual fetch before the next one is allowed.</summary>
    public const long ManualFetchIntervalSeconds = 120;

    /// <summary>Seconds without an upload after which the next win uploads whatever the gap.</summary>
    public const long UploadIntervalSeconds = 259200;

    internal const string FirstInitKey = "First_Init_Remote_Cahced_Player_Data_Key";
    private const string LastTryGetKey = "Cached_Last_Try_Get_Remote_Data_Time_Key";
    private const string LastSetLevelKey = "Firestore_Last_Set_Data_Async_Level_Key";
    private const string LastSetTimeKey = "Firestore_Last_Set_Data_Async_Time_Key";
    private const string BeginnerBundle = "bundle1";

    private readonly SemaphoreSlim _uploadGate = new(1, 1);
    private LocalDocumentStore? _db;
    private object? _curFirebaseUser;
    private FirestorePlayerData? _remotePlayerData;
    private bool _hadFinishAutoTryGetFirestoreData;
    private bool _autoFetchPending;
    private long _lastTryGetRemoteDataTimestamp = -1;
    private int _lastSetDataAsyncLevel = -1;
    private long _lastSetDataAsyncTimestamp = -1;
    private int _requestSerial;

    /// <summary>The cloud document store, created on first use in the SDK's cloud folder.</summary>
    public LocalDocumentStore DB
    {
        get => _db ??= new LocalDocumentStore(VorqDesktop.CloudFolder);
        internal set => _db = value;
    }

    /// <summary>The signed-in user; set by the game root on a successful sign-in.</summary>
    public object? CurFirebaseUser
    {
        get => _curFirebaseUser;
        set => _curFirebaseUser = value;
    }

    /// <summary>The cloud document as last read or written, or a snapshot of the local progress when the cloud had none.</summary>
    public FirestorePlayerData? RemotePlayerData => _remotePlayerData;

    /// <summary>An automatic or first successful fetch has finished; the offer popup clears it once the save is shown.</summary>
    public bool HadFinishAutoTryGetFirestoreData
    {
        get => _hadFinishAutoTryGetFirestoreData;
        set => _hadFinishAutoTryGetFirestoreData = value;
    }

    /// <summary>More than two minutes passed since the last manual fetch.</summary>
    public bool InFirestoreOpTime => Utility.Time.Timestamp - LastTryGetRemoteDataTimestamp > ManualFetchIntervalSeconds;

    /// <summary>Time of the last manual fetch, seconds; cached and stored as text.</summary>
    public long LastTryGetRemoteDataTimestamp
    {
        get
        {
            if (_lastTryGetRemoteDataTimestamp < 0) _lastTryGetRemoteDataTimestamp = ReadSeconds(LastTryGetKey);
            return _lastTryGetRemoteDataTimestamp;
        }
        set
        {
            _lastTryGetRemoteDataTimestamp = value;
            Storage.SetData(LastTryGetKey, value.ToString(CultureInfo.InvariantCulture));
        }
    }

    private static LocalStorageKit Storage => App.LocalStorage;

    private static PlayerDataMgr Player => PlayerDataMgr.Instance;

    /// <summary>The collection of the player documents.</summary>
    public string GetPlayerDataCollectionKey() => LegacySDKProxy.IsDebug() ? DebugCollection : ReleaseCollection;

    /// <summary>The document id: the signed-in account's id, "" while nobody is signed in.</summary>
    public string GetUID() => _curFirebaseUser switch
    {
        CloudUser user => user.UserId,
        string id => id,
        _ => string.Empty,
    };

    /// <summary>A cloud document is known and it is ahead of this device.</summary>
    public bool HaveValidFirestoreData() => _remotePlayerData != null && _remotePlayerData.Level > Player.CurrMainlineLevel;

    /// <summary>The automatic fetch after sign-in, once per install.</summary>
    public void TryInitRemoteData()
    {
        if (_remotePlayerData != null)
        {
            LogKit.W("FirestoreMgr Already InitRemoteData!");
            return;
        }
        if (Storage.GetData(FirstInitKey, 0) == 1)
        {
            LogKit.W("FirestoreMgr TryInitRemoteData: 已经进行过一次被动拉取存档数据了");
            return;
        }
        // Each account change repeats the sign-in result: one automatic fetch at a time.
        if (_autoFetchPending) return;
        _autoFetchPending = true;
        TryGetPlayerDataAsync(data =>
        {
            _autoFetchPending = false;
            _hadFinishAutoTryGetFirestoreData = true;
            if (data == null)
            {
                LogKit.E("FirestoreMgr TryInitRemoteData Failed!");
                return;
            }
            LogKit.I("FirestoreMgr TryInitRemoteData Succeed!");
            if (HaveValidFirestoreData()) App.Event.DispatchEvent(Define.Event.FIRESTORE_AUTO_ASYNC_GET_FINISH);
        }, false);
    }

    /// <summary>
    /// Fetches the document once per run and hands it to <paramref name="onGet"/>, or null when it cannot be had;
    /// <paramref name="onGet"/> is called once on every path but one. A missing cloud document hands over a snapshot
    /// of the local progress. With <paramref name="needLoading"/> the cloud loading popup covers the fetch: its cancel
    /// button cancels it, and a cancelled or failed fetch then answers nothing, the popup having told the player;
    /// an answer comes in the frame after the popup is gone.
    /// </summary>
    public void TryGetPlayerDataAsync(Action<FirestorePlayerData?>? onGet, bool needLoading)
    {
        LogKit.I(string.Format(CultureInfo.InvariantCulture, "FirestoreMgr TryGetPlayerDataAsync: {0}, {1}, {2}", needLoading, _curFirebaseUser, _remotePlayerData != null));
        if (_remotePlayerData != null)
        {
            onGet?.Invoke(_remotePlayerData);
            return;
        }
        var id = GetUID();
        if (string.IsNullOrEmpty(id))
        {
            LogKit.E("FirestoreMgr GetSnapshotAsync: 没有获取到document(即uid),请检查firebase是否初始化成功");
            onGet?.Invoke(null);
            return;
        }
        var serial = ++_requestSerial;
        if (needLoading && App.UI is { } ui)
        {
            // The answer waits for the popup to be gone: a toast shown under its close would be hidden as it exits,
            // and an offer opened then would come up beneath a closing popup.
            var held = new AnswerAfterPopup(onGet, () => serial == _requestSerial && App.LocalStorage != null);
            if (ui.OpenSync<CloudRestoreLoadingView>(null, (Action)CancelFetch, (Action)held.PopupGone) != null) onGet = held.Answer;
        }
        FetchAsync(id, serial, onGet, needLoading).Forget("cloud save fetch");
    }

    /// <summary>Cancels the fetch in flight: its answer is dropped; its callback gets null unless the loading popup covered it.</summary>
    public void CancelFetch()
    {
        LogKit.I("FirestoreMgr TryGetPlayerDataAsync Cancelled!");
        _requestSerial++;
    }

    /// <summary>
    /// Uploads the local progress when it is ahead of the cloud's current document (or <paramref name="forceSet"/>);
    /// <paramref name="onSet"/> receives whether it was written.
    /// </summary>
    public void TrySetPlayerDataAsync(bool forceSet, Action<bool>? onSet) => UploadAsync(forceSet, onSet).Forget("cloud save upload");

    /// <summary>Uploads when due: level gaps of 20, 50 or 100 by level band, three days, or a monthly trophy.</summary>
    public void CheckSetDataAsync(bool byDailyReward)
    {
        if (_lastSetDataAsyncTimestamp < 0) _lastSetDataAsyncTimestamp = ReadSeconds(LastSetTimeKey);
        if (_lastSetDataAsyncLevel < 0) _lastSetDataAsyncLevel = Storage.GetData(LastSetLevelKey, 0);
        var now = Utility.Time.Timestamp;
        var level = Player.CurrMainlineLevel;
        var gap = level - _lastSetDataAsyncLevel;
        var since = now - _lastSetDataAsyncTimestamp;
        var due = IsUploadDue(level, gap, since);
        LogKit.I(string.Format(CultureInfo.InvariantCulture, "FirestoreMgr CheckSetDataAsync: {0}, {1}, {2}, {3}", _lastSetDataAsyncTimestamp, since, level, _lastSetDataAsyncLevel));
        if (!byDailyReward && !due) return;
        TrySetPlayerDataAsync(false, success =>
        {
            LogKit.I("FirestoreMgr CheckSetDataAsync 同步数据完成: " + success);
            if (!success) return;
            _lastSetDataAsyncTimestamp = now;
            _lastSetDataAsyncLevel = level;
            Storage.SetData(LastSetTimeKey, now.ToString(CultureInfo.InvariantCulture));
            Storage.SetData(LastSetLevelKey, level);
        });
    }

    /// <summary>Whether a won level with this gap and this time since the last upload makes an upload due.</summary>
    public static bool IsUploadDue(int level, int gap, long secondsSinceLast)
    {
        var needed = level <= 99 ? 20 : level <= 1000 ? 50 : 100;
        return gap >= needed || secondsSinceLast >= UploadIntervalSeconds;
    }

    /// <summary>
    /// Applies the known cloud document when it is ahead. Values are range-checked; unless
    /// <paramref name="replaceLocal"/>, coins and hints never drop below what this device holds now, so nothing
    /// earned here since the cloud copy was made is lost.
    /// </summary>
    public bool RestoreFirestoreData(bool replaceLocal = false)
    {
        if (!HaveValidFirestoreData())
        {
            LogKit.W("FirestoreMgr RestoreFirestoreData: 没有有效可恢复的数据");
            return false;
        }
        var data = _remotePlayerData!;
        var store = StoreMgr.Instance;
        var hints = Math.Max(0, data.HintCount);
        var coins = Math.Max(0, data.CoinCount);
        if (!replaceLocal)
        {
            hints = Math.Max(hints, Player.HintCount);
            coins = Math.Max(coins, store.GetCoinCount());
        }
        Player.CurrMainlineLevel = ClampLevel(data.Level);
        Player.BPlay = Math.Max(0, data.BPlay);
        Player.LevelEndSuccessNum = Math.Max(0, data.LevelSuccessNum);
        Player.HintCount = hints;
        store.SetCoinCount(coins);
        store.IapCoinCount = Math.Max(0, data.IAPCoinCount);
        store.NoIapCoinCount = Math.Max(0, data.NoIAPCoinCount);
        DailyManager.Instance.RestoreDailyFromFirestore(data.DailyRewards);
        if (LeaderBoard.Instance.MeetUnlockCondition()) LeaderBoard.Instance.UnlockFunction();
        StoreFacade.SetBundleUnlockTime(BeginnerBundle, Math.Max(0, data.BeginnerUnlockTime));
        StoreFacade.SetAlreadyPurchaseBundle(BeginnerBundle, data.IsAlreadyPurchaseBeginner);
        StoreFacade.CheckBeginnerBundleUnlock();
        // What was applied, so a level cut to the catalogue does not offer the same restore again.
        _remotePlayerData = BuildLocalData();
        App.Event.DispatchEvent(Define.Event.FIRESTORE_PROGRESS_RESTORE_FINISH);
        LegacySDKProxy.LogEvent("data_restore_success", new Dictionary<string, object>
        {
            ["level"] = Player.CurrMainlineLevel,
            ["hint"] = hints,
            ["coin"] = coins,
        });
        return true;
    }

    /// <summary>The document built from the local progress.</summary>
    public FirestorePlayerData BuildLocalData() => new()
    {
        Level = Player.CurrMainlineLevel,
        HintCount = Player.HintCount,
        CoinCount = StoreMgr.Instance.GetCoinCount(),
        IAPCoinCount = StoreMgr.Instance.IapCoinCount,
        NoIAPCoinCount = StoreMgr.Instance.NoIapCoinCount,
        BeginnerUnlockTime = StoreFacade.GetBundleUnlockTime(BeginnerBundle),
        IsAlreadyPurchaseBeginner = StoreFacade.IsAlreadyPurchaseBundle(BeginnerBundle),
        BPlay = Player.BPlay,
        LevelSuccessNum = Player.LevelEndSuccessNum,
        DailyRewards = DailyManager.Instance.GetFirestoreDailyData(),
    };

    /// <inheritdoc />
    public override void Dispose() => _requestSerial++;

    private async Task FetchAsync(string id, int serial, Action<FirestorePlayerData?>? onGet, bool needLoading)
    {
        var collection = GetPlayerDataCollectionKey();
        LogKit.I("FirestoreMgr GetSnapshotAsync: " + collection + ", " + id);
        CloudDocument? document;
        try
        {
            document = await DB.GetAsync(collection, id);
            LogKit.I("FirestoreMgr TryGetPlayerDataAsync result: RanToCompletion");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            if (serial != _requestSerial)
            {
                LogKit.I("FirestoreMgr TryGetPlayerDataAsync Cancelled, do nothing!");
                if (!needLoading) onGet?.Invoke(null);
                return;
            }
            LogKit.E("FirestoreMgr TryGetPlayerDataAsync Failed: " + e.Message);
            App.Event.DispatchEvent(Define.Event.FIRESTORE_PROGRESS_ASYNC_GET_FAILED);
            if (!needLoading) onGet?.Invoke(null);
            return;
        }
        if (serial != _requestSerial || App.LocalStorage == null)
        {
            // Cancelled, or the run ended while the store answered.
            LogKit.I("FirestoreMgr TryGetPlayerDataAsync Cancelled, do nothing!");
            if (!needLoading) onGet?.Invoke(null);
            return;
        }
        if (Storage.GetData(FirstInitKey, 0) == 0)
        {
            Storage.SetData(FirstInitKey, 1);
            _hadFinishAutoTryGetFirestoreData = true;
        }
        App.Event.DispatchEvent(Define.Event.FIRESTORE_PROGRESS_ASYNC_GET_FINISH);
        if (document == null)
        {
            LogKit.W("FirestoreMgr TryGetPlayerDataAsync Document " + id + " does not exist!");
            _remotePlayerData = BuildLocalData();
            onGet?.Invoke(_remotePlayerData);
            return;
        }
        var data = Parse(document);
        if (data == null)
        {
            LogKit.E("FirestoreMgr TryGetPlayerDataAsync Convert to FirestorePlayerData Failed!");
            onGet?.Invoke(null);
            return;
        }
        LogKit.I(string.Format(CultureInfo.InvariantCulture, "FirestoreMgr TryGetPlayerDataAsync: {0}, {1}, {2}", data.Level, data.CoinCount, data.HintCount));
        _remotePlayerData = data;
        onGet?.Invoke(data);
    }

    private async Task UploadAsync(bool forceSet, Action<bool>? onSet)
    {
        LogKit.I(string.Format(CultureInfo.InvariantCulture, "FirestoreMgr TrySetPlayerDataAsync: {0}, {1}", forceSet, _curFirebaseUser));
        // One upload at a time: a second one reads the document the first has written.
        await _uploadGate.WaitAsync();
        bool result;
        try
        {
            result = await UploadLocked(forceSet);
        }
        finally
        {
            _uploadGate.Release();
        }
        onSet?.Invoke(result);
    }

    private async Task<bool> UploadLocked(bool forceSet)
    {
        var id = GetUID();
        if (string.IsNullOrEmpty(id))
        {
            LogKit.E("FirestoreMgr TrySetPlayerDataAsync: 没有获取到document(即uid),请检查firebase是否初始化成功");
            return false;
        }
        var collection = GetPlayerDataCollectionKey();
        CloudDocument? current;
        try
        {
            // The cloud's current document, not the copy known since start-up: another device may have moved it on.
            current = await DB.GetAsync(collection, id);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            LogKit.E("FirestoreMgr TrySetPlayerDataAsync: 拉取存档数据失败 " + e.Message);
            return false;
        }
        var level = Player.CurrMainlineLevel;
        if (current != null)
        {
            var cloud = Parse(current);
            if (cloud == null && !forceSet)
            {
                LogKit.E("FirestoreMgr TrySetPlayerDataAsync: the cloud document cannot be read; it is left as it is");
                return false;
            }
            if (cloud != null)
            {
                _remotePlayerData = cloud;
                if (!forceSet && cloud.Level >= level)
                {
                    LogKit.W("FirestoreMgr TrySetPlayerDataAsync: 当前关卡数小于存档关卡数 不上传!");
                    return false;
                }
            }
        }
        var upload = BuildLocalData();
        LogKit.I("FirestoreMgr SetAsync: " + collection + ", " + id);
        try
        {
            await DB.SetAsync(collection, id, JsonConvert.SerializeObject(upload));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            LogKit.I("TrySetPlayerDataAsync SetAsync Result: False, True");
            LogKit.W("FirestoreMgr TrySetPlayerDataAsync: the upload failed: " + e.Message);
            return false;
        }
        LogKit.I("TrySetPlayerDataAsync SetAsync Result: True, True");
        _remotePlayerData = upload;
        return true;
    }

    /// <summary>Holds a fetch's answer until the loading popup over it is gone, then hands it over on the next frame.</summary>
    private sealed class AnswerAfterPopup(Action<FirestorePlayerData?>? onGet, Func<bool> stillWanted)
    {
        private bool _popupGone;
        private bool _held;
        private FirestorePlayerData? _data;

        public void Answer(FirestorePlayerData? data)
        {
            if (_popupGone)
            {
                onGet?.Invoke(data);
                return;
            }
            _held = true;
            _data = data;
        }

        // Called as the popup is destroyed, at the end of a frame: the answer comes in the next one.
        public void PopupGone()
        {
            _popupGone = true;
            if (!_held) return;
            _held = false;
            var data = _data;
            _data = null;
            Tasks.Post(() =>
            {
                if (stillWanted()) onGet?.Invoke(data);
            });
        }
    }

    private static FirestorePlayerData? Parse(CloudDocument document)
    {
        try
        {
            return JsonConvert.DeserializeObject<FirestorePlayerData>(document.Json);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    // At most one past the last picture (every level played); with no catalogue loaded only the lower bound holds.
    private static int ClampLevel(int level)
    {
        var count = ConfigMgr.Instance.GetOriginMainlineDB().Count;
        var clamped = Math.Max(1, level);
        return count > 0 ? Math.Min(clamped, count + 1) : clamped;
    }

    private static long ReadSeconds(string key) =>
        long.TryParse(Storage.GetData(key, string.Empty), NumberStyles.Integer, CultureInfo.InvariantCulture, out var seconds) ? seconds : 0;
}
