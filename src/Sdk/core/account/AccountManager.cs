using Vorq.Desktop;
using Vorq.ZuzAve.Platform.Tools;

namespace Vorq;

/// <summary>
/// Signs the SDK account in: loads (or creates, once) the local account and publishes its user and device into
/// the <see cref="AccountDataStore"/>. A failing store is logged and the SDK runs without a user.
/// </summary>
public sealed class AccountManager
{
    private static AccountManager? _instance;
    private ILocalAccountStore _store = new LocalAccountStore();
    private LocalAccountRecord? _record;

    public static AccountManager Instance => _instance ??= new AccountManager();

    /// <summary>Replaces the account store (tests, or another platform's account service) before start-up.</summary>
    public void UseStore(ILocalAccountStore store) => _store = store ?? throw new ArgumentNullException(nameof(store));

    /// <summary>Loads the local account.</summary>
    public Task Prepare()
    {
        AccountDataStore.Instance.TransitionTo(AccountDataStatus.Loading);
        try
        {
            _record = _store.LoadOrCreate();
            Log.I("[Account] local account ready: " + _record.Uid, "Account");
        }
        catch (Exception e)
        {
            Log.E("[Account] local account unavailable: " + e.Message, "Account", e);
            VorqAnalytics.Instance.LogException(e);
        }
        return Task.CompletedTask;
    }

    /// <summary>Publishes the account's user and this device.</summary>
    public async Task Initialize()
    {
        await MainThreadExecutor.SwitchToMainThread();
        var store = AccountDataStore.Instance;
        if (_record != null)
        {
            store.UpdateDeviceInfo(new DeviceInfo(_record.DeviceId, PlatformUtils.DeviceType, PlatformUtils.DeviceName, PlatformUtils.Language, PlatformUtils.CountryCode));
            store.UpdateVorqUser(new VorqUser(_record.Uid, _record.Token, "", _record.CreatedAt, null));
            // The cloud document store signs in with the local account itself.
            store.UpdateFirebaseUser(new CloudUser(_record.Uid));
            store.TransitionTo(AccountDataStatus.Ready);
        }
        store.MarkInitialized();
    }

    static AccountManager() => global::Engine.ProcessState.Register(typeof(AccountManager).FullName!, Reset);

    private static void Reset() => _instance = null;
}
