using System.Globalization;
using Engine;
using NQ;
using RavarevAde.PlayerProfile;
using ZORara;

namespace Store;

/// <summary>
/// The game's helper for the store: the completed level, granting coins, hints and the store's avatar frame,
/// rewarded advertisements, haptics, the coin-node tap and whether advertisements are removed. A frame granted
/// before the player profile is ready is kept as owed in storage and granted once it is, in this run or a later one.
/// </summary>
public sealed class StoreExternalHelper : IExternalHelper
{
    /// <summary>The avatar frame the store grants, without expiry.</summary>
    public const int StoreAvatarFrameId = 7;

    /// <summary>Storage key of the frames owed until the profile is ready.</summary>
    public const string PendingFrameKey = "STORE_PENDING_AVATAR_FRAME";

    private static bool _waitingForProfile;

    static StoreExternalHelper() => ProcessState.Register(typeof(StoreExternalHelper).FullName!, static () =>
    {
        PlayHaptic = static kind => MMVibrationMgr.Instance.Haptic(kind);
        _waitingForProfile = false;
    });

    /// <summary>Grants any frame owed from an earlier run once the profile is ready.</summary>
    public StoreExternalHelper()
    {
        if (PendingFrames > 0) WaitAndGrantFrames().Forget("owed avatar frames");
    }

    /// <summary>Plays a haptic kind through the game's haptics manager; tests replace it.</summary>
    public static Action<VibrationType> PlayHaptic { get; set; } = static kind => MMVibrationMgr.Instance.Haptic(kind);

    /// <summary>Frames owed until the profile is ready.</summary>
    public static int PendingFrames
    {
        get => App.LocalStorage?.GetData(PendingFrameKey, 0) ?? 0;
        private set => App.LocalStorage?.SetData(PendingFrameKey, Math.Max(0, value));
    }

    /// <inheritdoc />
    public int GetCompletedLevel() => PlayerDataMgr.Instance.MaxLevel;

    /// <inheritdoc />
    public void OnAcquireItems(Dictionary<string, int> items, string category, bool isIap)
    {
        ArgumentNullException.ThrowIfNull(items);
        List<Exception>? failures = null;
        foreach (var (id, count) in items)
        {
            var grant = AcquireSingleItem(id, count, category, isIap);
            // Coins and hints are granted at once: a failure there is the caller's to hear; the other items still go.
            if (grant.IsFaulted) (failures ??= []).Add(grant.Exception!.GetBaseException());
            else grant.Forget("store item grant");
        }
        if (failures != null) throw new AggregateException("granting store items failed", failures);
    }

    /// <summary>Grants one item: "1" coins, "2" the store's avatar frame (once per goods), "3" hints; other ids nothing.</summary>
    public async Task AcquireSingleItem(string id, int count, string category, bool isIap)
    {
        switch (id)
        {
            case "1":
                StoreFacade.ChangeCoinCount(count, category, isIap);
                break;
            case "2":
                if (PlayerProfile.Instance.Inited && PendingFrames == 0)
                {
                    PlayerProfile.Instance.AddNewAvatarFrame(StoreAvatarFrameId, -1);
                    break;
                }
                PendingFrames += 1;
                await WaitAndGrantFrames();
                break;
            case "3":
                var player = PlayerDataMgr.Instance;
                player.HintCount += count;
                var level = player.CurrMainlineLevel;
                var psdId = ConfigMgr.Instance.GetPsdIdByLevel(level) ?? "null";
                GamePlayMgr.Instance.LogEarnHint(level.ToString(CultureInfo.InvariantCulture), psdId, category, count);
                break;
        }
    }

    /// <inheritdoc />
    public void ShowRewardAd(string placement, Action? onRewarded, Action? onFailed, Action? onDismiss, Action? onCancel)
    {
        GamePlayMgr.Instance.PlayingAd = true;
        ADMgr.Instance.ShowRewardAd(placement, onRewarded, onFailed, () =>
        {
            onDismiss?.Invoke();
            TimerMgr.SetTimeout(1000, () => GamePlayMgr.Instance.PlayingAd = false);
        }, () =>
        {
            onCancel?.Invoke();
            GamePlayMgr.Instance.PlayingAd = false;
        });
    }

    /// <inheritdoc />
    public void Haptic(ShakeType type)
    {
        var kind = type switch
        {
            ShakeType.Light => VibrationType.Light,
            ShakeType.Medium => VibrationType.Medium,
            ShakeType.Heavy => VibrationType.Heavy,
            _ => VibrationType.None,
        };
        if (kind != VibrationType.None) PlayHaptic(kind);
    }

    /// <inheritdoc />
    public void OnClickCoinNode() => App.Event?.DispatchEvent(ZORara.Define.Event.CLICK_COIN_NODE);

    /// <inheritdoc />
    public bool IsRemovedAds() => PlayerDataMgr.Instance.IsRemovedAds || PlayerDataMgr.Instance.HaveReLoginAdsRemove;

    // One waiter grants every owed frame on the first frame the profile is ready.
    private static async Task WaitAndGrantFrames()
    {
        if (_waitingForProfile) return;
        _waitingForProfile = true;
        try
        {
            await Tasks.WaitUntil(static () => PlayerProfile.Instance.Inited);
            while (PendingFrames > 0)
            {
                PlayerProfile.Instance.AddNewAvatarFrame(StoreAvatarFrameId, -1);
                PendingFrames -= 1;
            }
        }
        finally
        {
            _waitingForProfile = false;
        }
    }
}
