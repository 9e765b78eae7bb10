/*
 * Exercises FirestoreMgr's uploads, fetches and restores against a LocalDocumentStore in a
 * temporary folder that plays the cloud. Managers made by NewDevice share that folder and, by
 * default, one user id, so they act as devices of one account, while the local progress is the
 * single PlayerDataMgr instance. Fetch and Upload turn callback methods into plain results by
 * running the shell's host until the callback answers. PutCloud and CloudCopy go round the manager
 * to seed or inspect the document.
 */
using Newtonsoft.Json;
using Engine;
using NQ;
using Store;
using TestSupport;
using Vorq.Desktop;
using ZORara;
using Define = ZORara.Define;

namespace Game.Tests.shell.cloud;

public sealed class FirestoreMgrTests : IDisposable
{
    private const string Uid = "player-1";
    /// <summary>
    /// Must exist before the constructor body runs, because the listeners are registered on the
    /// App.Event this fixture installs.
    /// </summary>
    private readonly ShellFixture _shell = new();
    private readonly TempFolder _cloud = new("cloud-store");
    private readonly List<string> _events = new();

    public FirestoreMgrTests()
    {
        Mgr = NewDevice();
        foreach (var id in new[] { Define.Event.FIRESTORE_PROGRESS_ASYNC_GET_FINISH, Define.Event.FIRESTORE_PROGRESS_ASYNC_GET_FAILED, Define.Event.FIRESTORE_AUTO_ASYNC_GET_FINISH, Define.Event.FIRESTORE_PROGRESS_RESTORE_FINISH })
            App.Event.AddEvent(id, () => _events.Add(id), this);
    }

    public void Dispose()
    {
        _shell.Dispose();
        _cloud.Dispose();
    }

    private FirestoreMgr Mgr { get; }

    /// <summary>
    /// Opens a new store object at each access, apart from the managers' own DB.
    /// </summary>
    private LocalDocumentStore Store => new(_cloud.Path);

    private static PlayerDataMgr Player => PlayerDataMgr.Instance;

    private FirestoreMgr NewDevice(string? uid = Uid)
    {
        var mgr = new FirestoreMgr { DB = new LocalDocumentStore(_cloud.Path) };
        // A null uid leaves the user unset, which is how the tests express that nobody is signed
        // in.
        if (uid != null) mgr.CurFirebaseUser = new CloudUser(uid);
        return mgr;
    }

    private FirestorePlayerData? Fetch(FirestoreMgr mgr)
    {
        // TrySetResult keeps the first answer and ignores a later one, so this helper would not
        // reveal a callback that is called twice.
        var tcs = new TaskCompletionSource<FirestorePlayerData?>();
        _shell.Host.Invoke(() => mgr.TryGetPlayerDataAsync(d => tcs.TrySetResult(d), false));
        return _shell.Host.RunUntilComplete(tcs.Task);
    }

    private bool Upload(FirestoreMgr mgr, bool force = false)
    {
        var tcs = new TaskCompletionSource<bool>();
        _shell.Host.Invoke(() => mgr.TrySetPlayerDataAsync(force, ok => tcs.TrySetResult(ok)));
        return _shell.Host.RunUntilComplete(tcs.Task);
    }

    /// <summary>
    /// Tests the condition once per frame, for calls such as CheckSetDataAsync and
    /// TryInitRemoteData that offer no callback to wait on.
    /// </summary>
    private void Until(Func<bool> condition) =>
        _shell.Host.RunUntilComplete(_shell.Host.Start(async () =>
        {
            while (!condition()) await Tasks.NextFrame();
        }));

    /// <summary>
    /// Writes without the manager's check against the stored level, so a test can put any document
    /// in place, even one with values out of range.
    /// </summary>
    private void PutCloud(FirestorePlayerData data) =>
        _shell.Host.RunUntilComplete(Store.SetAsync(FirestoreMgr.ReleaseCollection, Uid, JsonConvert.SerializeObject(data)));

    private FirestorePlayerData? CloudCopy()
    {
        var doc = _shell.Host.RunUntilComplete(Store.GetAsync(FirestoreMgr.ReleaseCollection, Uid));
        return doc == null ? null : JsonConvert.DeserializeObject<FirestorePlayerData>(doc.Json);
    }

    /// <summary>
    /// The gap needed grows with the level: 20 below level 100, 50 from there to 1000 and 100
    /// above. After 259200 s, which is 3 × 86400, a gap of 1 is enough; one second less is not.
    /// </summary>
    [Theory]
    [InlineData("below 100, gap 19", 60, 19, 0L, false)]
    [InlineData("below 100, gap 20", 80, 20, 0L, true)]
    [InlineData("100 to 1000, gap 49", 149, 49, 0L, false)]
    [InlineData("100 to 1000, gap 50", 150, 50, 0L, true)]
    [InlineData("above 1000, gap 99", 1200, 99, 0L, false)]
    [InlineData("above 1000, gap 100", 1200, 100, 0L, true)]
    [InlineData("three days, no gap", 40, 1, 259200L, true)]
    [InlineData("just under three days", 40, 1, 259199L, false)]
    public void Upload_due_rules(string name, int level, int gap, long seconds, bool due)
    {
        Assert.True(FirestoreMgr.IsUploadDue(level, gap, seconds) == due, name);
    }

    [Fact]
    public void Periodic_upload_waits_for_the_gap_or_three_days_and_remembers_the_last_upload()
    {
        Player.CurrMainlineLevel = 100;
        _shell.Host.Invoke(() => Mgr.CheckSetDataAsync(true));
        Until(() => CloudCopy()?.Level == 100);

        Player.CurrMainlineLevel = 149;
        _shell.Host.Invoke(() => Mgr.CheckSetDataAsync(false));
        // A skipped upload gives no signal to wait for, so fifty frames are run in which a wrong
        // one could show. The gap is 149 - 100 = 49, one short of the 50 needed.
        _shell.Host.StepFrames(50);
        Assert.Equal(100, CloudCopy()!.Level);

        Player.CurrMainlineLevel = 150;
        _shell.Host.Invoke(() => Mgr.CheckSetDataAsync(false));
        Until(() => CloudCopy()?.Level == 150);

        // Three days later one more level is enough.
        _shell.Host.WallClock.Advance(TimeSpan.FromSeconds(FirestoreMgr.UploadIntervalSeconds));
        Player.CurrMainlineLevel = 151;
        _shell.Host.Invoke(() => Mgr.CheckSetDataAsync(false));
        Until(() => CloudCopy()?.Level == 151);
    }

    [Fact]
    public void A_stale_device_never_overwrites_a_newer_upload_of_another_device()
    {
        PutCloud(new FirestorePlayerData { Level = 30 });
        var stale = NewDevice();
        Assert.Equal(30, Fetch(stale)!.Level); // known since start-up

        Player.CurrMainlineLevel = 80;
        Assert.True(Upload(NewDevice()));

        Player.CurrMainlineLevel = 50; // the stale device is past its own copy but behind the cloud
        Assert.False(Upload(stale));
        Assert.Equal(80, CloudCopy()!.Level);
        // The copy fetched at level 30 would not be ahead of the local 50, so a true answer shows
        // that the refused upload took in the level 80 document.
        Assert.True(stale.HaveValidFirestoreData());
        // The refusal is recognised by the Chinese log text for "not uploading", so rewording that
        // message breaks this test.
        Assert.Contains(_shell.Logs, l => l.Contains("不上传", StringComparison.Ordinal));
    }

    [Fact]
    public void Overlapping_uploads_run_one_after_the_other()
    {
        Player.CurrMainlineLevel = 40;
        var results = new List<bool>();
        var both = new TaskCompletionSource();
        // Both uploads are requested in one Invoke with no frame between them, so they overlap
        // unless the manager queues them.
        _shell.Host.Invoke(() =>
        {
            Mgr.TrySetPlayerDataAsync(false, ok => results.Add(ok));
            Mgr.TrySetPlayerDataAsync(false, ok =>
            {
                results.Add(ok);
                both.TrySetResult();
            });
        });
        _shell.Host.RunUntilComplete(both.Task);
        // The second read the document the first wrote: not ahead of it, so not written again.
        Assert.Equal([true, false], results);
        // A second write would have raised the version above 1.
        Assert.Equal(1, _shell.Host.RunUntilComplete(Store.GetAsync(FirestoreMgr.ReleaseCollection, Uid))!.Version);
    }

    [Fact]
    public void A_new_player_without_a_cloud_document_gets_a_snapshot_and_the_automatic_fetch_runs_once_per_install()
    {
        Player.CurrMainlineLevel = 7;
        _shell.Host.Invoke(Mgr.TryInitRemoteData);
        Until(() => Mgr.HadFinishAutoTryGetFirestoreData);
        Assert.Equal(7, Mgr.RemotePlayerData!.Level);
        // The snapshot was made from the local level 7, and an equal level is not ahead, so there
        // is nothing to restore.
        Assert.False(Mgr.HaveValidFirestoreData());
        Assert.Equal([Define.Event.FIRESTORE_PROGRESS_ASYNC_GET_FINISH], _events);

        // The mark of the finished fetch is kept outside the manager, so a new one finds it and
        // gives up at once, without a frame being run.
        var again = NewDevice();
        again.TryInitRemoteData();
        Assert.Null(again.RemotePlayerData);
        Assert.Contains(_shell.Logs, l => l.Contains("已经进行过一次被动拉取存档数据了", StringComparison.Ordinal));
    }

    [Fact]
    public void A_device_behind_the_cloud_hears_of_it_at_the_automatic_fetch()
    {
        PutCloud(new FirestorePlayerData { Level = 80 });
        Player.CurrMainlineLevel = 30;
        _shell.Host.Invoke(Mgr.TryInitRemoteData);
        Until(() => _events.Contains(Define.Event.FIRESTORE_AUTO_ASYNC_GET_FINISH));
        Assert.True(Mgr.HaveValidFirestoreData());
    }

    /// <summary>
    /// The two flags select the failure: signed in with an undamaged document stands for the
    /// unreachable store. In each case the callback must get null and an error must be logged, so a
    /// caller is not left waiting.
    /// </summary>
    [Theory]
    [InlineData("nobody signed in", false, false)]
    [InlineData("damaged document", true, true)]
    [InlineData("store unreachable", true, false)]
    public void Every_fetch_answers_its_callback(string name, bool signedIn, bool damaged)
    {
        if (damaged) _shell.Host.RunUntilComplete(Store.SetAsync(FirestoreMgr.ReleaseCollection, Uid, "{not json"));
        var mgr = NewDevice(signedIn ? Uid : null);
        if (signedIn && !damaged)
        {
            // A file where the store's folder should be.
            var blocked = Path.Combine(_cloud.Path, "blocked");
            File.WriteAllText(blocked, "");
            mgr.DB = new LocalDocumentStore(blocked);
        }
        Assert.True(Fetch(mgr) == null, name);
        Assert.Null(mgr.RemotePlayerData);
        Assert.Contains(_shell.Logs, l => l.StartsWith("E FirestoreMgr", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_cancelled_fetch_keeps_nothing_and_answers_null_only_without_the_loading_popup(bool needLoading)
    {
        PutCloud(new FirestorePlayerData { Level = 80 });
        var answers = new List<FirestorePlayerData?>();
        // The store's file locked, so the fetch is still in flight when it is cancelled (a quick answer would
        // otherwise come back before the cancel, on a busy machine).
        using (var holder = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(_cloud.Path, LocalDocumentStore.FileName)};Pooling=False"))
        {
            // Pooling is off, so leaving the block really closes the connection and ends the open
            // transaction; only then can the fetch reach the store and come to its cancelled end.
            holder.Open();
            using var exclusive = holder.CreateCommand();
            exclusive.CommandText = "BEGIN EXCLUSIVE;";
            exclusive.ExecuteNonQuery();
            _shell.Host.Invoke(() =>
            {
                Mgr.TryGetPlayerDataAsync(answers.Add, needLoading);
                Mgr.CancelFetch();
            });
            // The cancel is logged at once, but the callback stays unanswered while the store call
            // is still blocked.
            _shell.Host.Step();
            Assert.Contains("I FirestoreMgr TryGetPlayerDataAsync Cancelled!", _shell.Logs);
            Assert.Empty(answers);
        }
        Assert.True(_shell.Host.RunUntil(() => _shell.Logs.Any(l => l.Contains("Cancelled, do nothing!", StringComparison.Ordinal))));
        // With the loading popup the callback is not called at all; without it the callback gets a
        // single null.
        Assert.Equal(needLoading ? [] : [null], answers);
        Assert.Null(Mgr.RemotePlayerData);
    }

    [Fact]
    public void Without_an_account_nothing_is_read_or_written()
    {
        var mgr = NewDevice(null);
        Player.CurrMainlineLevel = 90;
        // The force flag does not get past the missing account: the callback answers false and no
        // document appears.
        Assert.False(Upload(mgr, force: true));
        Assert.Null(CloudCopy());
        Assert.Equal(string.Empty, mgr.GetUID());
    }

    [Fact]
    public void A_restore_applies_the_cloud_in_range_and_keeps_what_was_earned_here()
    {
        ConfigMgrWith(120);
        PutCloud(new FirestorePlayerData
        {
            Level = 500, HintCount = 3, CoinCount = -40, IAPCoinCount = 200, NoIAPCoinCount = -1, BPlay = 90, LevelSuccessNum = 85,
            BeginnerUnlockTime = 1_700_000_000, IsAlreadyPurchaseBeginner = true, DailyRewards = ["2026_2_1"],
        });
        Player.CurrMainlineLevel = 20;
        Player.HintCount = 9;
        StoreMgr.Instance.SetCoinCount(150);
        // The restore works on the copy the manager keeps from its last fetch, so this call must
        // come first although its result is not used.
        Fetch(Mgr);

        Assert.True(Mgr.RestoreFirestoreData());

        Assert.Equal(121, Player.CurrMainlineLevel); // one past the last of 120 pictures
        // Without replaceLocal the larger balance stays: 9 local hints against 3, and 150 coins
        // against -40. The IAP coins rise to the cloud's 200, and the -1 ends as 0.
        Assert.Equal(9, Player.HintCount);
        Assert.Equal(150, StoreMgr.Instance.GetCoinCount());
        Assert.Equal(200, StoreMgr.Instance.IapCoinCount);
        Assert.Equal(0, StoreMgr.Instance.NoIapCoinCount);
        Assert.Equal(90, Player.BPlay);
        Assert.Equal(85, Player.LevelEndSuccessNum);
        Assert.Equal(1_700_000_000, StoreFacade.GetBundleUnlockTime("bundle1"));
        Assert.True(StoreFacade.IsAlreadyPurchaseBundle("bundle1"));
        Assert.Equal(["2026_2_1"], RavarevAde.Daily.DailyManager.Instance.GetFirestoreDailyData());
        Assert.Contains(Define.Event.FIRESTORE_PROGRESS_RESTORE_FINISH, _events);
        Assert.False(Mgr.RestoreFirestoreData()); // no longer behind
    }

    [Fact]
    public void A_restore_the_player_chose_to_replace_with_takes_the_cloud_balances()
    {
        PutCloud(new FirestorePlayerData { Level = 60, HintCount = 2, CoinCount = 30 });
        Player.CurrMainlineLevel = 10;
        Player.HintCount = 9;
        StoreMgr.Instance.SetCoinCount(150);
        Fetch(Mgr);

        // With replaceLocal the cloud's balances win even when smaller: 2 hints replace 9, and 30
        // coins replace 150.
        Assert.True(Mgr.RestoreFirestoreData(replaceLocal: true));

        Assert.Equal(60, Player.CurrMainlineLevel);
        Assert.Equal(2, Player.HintCount);
        Assert.Equal(30, StoreMgr.Instance.GetCoinCount());
    }

    /// <summary>
    /// Gives ConfigMgr an order of the ids p1, p2 and so on. Its length limits a restored level:
    /// with 120 pictures, level 500 becomes 121.
    /// </summary>
    private static void ConfigMgrWith(int pictures) =>
        ConfigMgr.Instance.SetOrderForTests(Enumerable.Range(1, pictures).Select(i => "p" + i).ToList());
}
