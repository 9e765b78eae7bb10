using System.Globalization;

namespace Vorq;

/// <summary>
/// Turns the game's analytics calls into actions: queued (at most 200, later ones dropped) until the SDK is
/// ready, then processed at once. The queue is released once, in order: an action dispatched from any thread
/// while the release runs joins the end of the queue, so it is never processed ahead of older ones.
/// </summary>
public sealed class LegacyAnalyticsImpl : ILegacySDKAnalyticsProxy
{
    /// <summary>The most actions the queue holds before the SDK is ready.</summary>
    public const int MaxPendingActions = 200;

    private static readonly object Gate = new();
    private static bool _isAnalyticsReady;
    private static bool _releasing;
    private static Queue<AnalyticsAction?> _pendingAnalyticsActions = new();

    /// <summary>True once the queue was released.</summary>
    public static bool IsAnalyticsReady
    {
        get
        {
            lock (Gate) return _isAnalyticsReady;
        }
    }

    /// <summary>Number of actions waiting for the SDK.</summary>
    public static int PendingCount
    {
        get
        {
            lock (Gate) return _pendingAnalyticsActions.Count;
        }
    }

    public void ApplySdkReady()
    {
        lock (Gate)
        {
            if (_isAnalyticsReady || _releasing) return;
            _releasing = true;
        }
        try
        {
            while (true)
            {
                AnalyticsAction? action;
                lock (Gate)
                {
                    if (_pendingAnalyticsActions.Count == 0)
                    {
                        // Only now: until the queue is empty, later actions must queue behind it.
                        _isAnalyticsReady = true;
                        return;
                    }
                    action = _pendingAnalyticsActions.Dequeue();
                }
                if (action == null)
                {
                    Log.E("[Legacy] Try to get Pending action Failed: action is null");
                    continue;
                }
                Process(action);
            }
        }
        catch (Exception e)
        {
            Log.E(string.Format(System.Globalization.CultureInfo.InvariantCulture, "ApplySdkReady failed: {0}", e.Message));
            lock (Gate)
            {
                _isAnalyticsReady = true;
                _pendingAnalyticsActions.Clear();
            }
        }
        finally
        {
            lock (Gate) _releasing = false;
        }
    }

    public void SetScreen(string screenName, string className) => DispatchAnalyticAction(AnalyticsAction.SetScreen(screenName, className));

    public void SetUserBLevel(int level) => SetUserProperty("b_level", level.ToString(CultureInfo.InvariantCulture));

    public void SetUserBPlay(int play) => SetUserProperty("b_play", play.ToString(CultureInfo.InvariantCulture));

    public void SetUserProperty(string key, string value) => DispatchAnalyticAction(AnalyticsAction.SetUserProperty(key, value));

    public void LogEvent(string eventName, IEnumerable<KeyValuePair<string, object>>? data, EventSetting? setting, int priority) =>
        DispatchAnalyticAction(AnalyticsAction.LogEvent(eventName, data, setting, priority));

    public void LogEarnVirtualCurrency(string currencyName, int value, int balance, string category, string itemName, string levelName, string scene,
        IReadOnlyDictionary<string, object?>? extra)
    {
        Log.D("LogEarnVirtualCurrency currencyName: " + currencyName + " value: " + value + " balance: " + balance + " category: " + category +
              " itemName: " + itemName + " levelName: " + levelName + " scene: " + scene);
        DispatchAnalyticAction(AnalyticsAction.LogEarnVirtualCurrency(new PendingCurrencyInfo(currencyName, value, balance, category, itemName, levelName, scene, extra)));
    }

    public void LogSpendVirtualCurrency(string currencyName, int value, int balance, string category, string itemName, string levelName, string scene,
        IReadOnlyDictionary<string, object?>? extra)
    {
        Log.D("LogSpendVirtualCurrency currencyName: " + currencyName + " value: " + value + " balance: " + balance + " category: " + category +
              " itemName: " + itemName + " levelName: " + levelName + " scene: " + scene);
        DispatchAnalyticAction(AnalyticsAction.LogSpendVirtualCurrency(new PendingCurrencyInfo(currencyName, value, balance, category, itemName, levelName, scene, extra)));
    }

    public void LogCrashlytics(string message) => DispatchAnalyticAction(AnalyticsAction.LogCrashlytics(message));

    /// <summary>Queues the action while the SDK is not ready, else processes it now.</summary>
    public static void DispatchAnalyticAction(AnalyticsAction action)
    {
        lock (Gate)
        {
            if (!_isAnalyticsReady)
            {
                // While the release runs the queue only shrinks, so nothing is dropped for the cap then.
                if (_releasing) _pendingAnalyticsActions.Enqueue(action);
                else InsertPendingAnalyticsAction(action);
                return;
            }
        }
        Process(action);
    }

    // Called under the gate.
    private static void InsertPendingAnalyticsAction(AnalyticsAction action)
    {
        if (_pendingAnalyticsActions.Count >= MaxPendingActions)
        {
            Log.E(string.Format(System.Globalization.CultureInfo.InvariantCulture, "PendingAction Cache reach max limit: {0}，other action will be dropped!", MaxPendingActions));
            return;
        }
        _pendingAnalyticsActions.Enqueue(action);
    }

    private static void Process(AnalyticsAction action) => VorqFoundation.SafeRun(action.Process);

    static LegacyAnalyticsImpl() => global::Engine.ProcessState.Register(typeof(LegacyAnalyticsImpl).FullName!, Reset);

    private static void Reset()
    {
        lock (Gate)
        {
            _isAnalyticsReady = false;
            _releasing = false;
            _pendingAnalyticsActions = new Queue<AnalyticsAction?>();
        }
    }
}
