/*
 * Brings the SDK up through the static Initialize, which obtains the single instance and runs its
 * private phases in turn: property storage, the Prepare calls, the Initialize calls, and last two
 * requests that are started but not awaited. Most service calls go through Step, which turns an
 * exception into a log line and an analytics report, so a later service can't assume that an
 * earlier one succeeded. Settings and delegates come from the Spec, Protocol and Root kept at
 * creation. ObservableInitialized therefore tells that the awaited phases ended, not that each
 * service works.
 */
using Engine;
using Vorq.Desktop;

namespace Vorq;

/// <summary>
/// The SDK core, one per process: the app spec, the game's protocol and root package, and the start-up
/// that brings up every service in a fixed order. Start-up never stops on a failing step: the failure is
/// logged (and reported as an exception where it matters) and the next step runs.
/// </summary>
public sealed class VorqSdk
{
    /// <summary>The SDK's version text.</summary>
    public const string SdkVersion = "2.0.0";

    /// <summary>The property database file inside the SDK folder.</summary>
    public const string PropertyDatabaseName = "properties.db";

    private static readonly object Gate = new();
    /// <summary>
    /// Volatile because Instance and the first check in EnsureCreated read it without the lock.
    /// </summary>
    private static volatile VorqSdk? _instance;

    private VorqSdk(AppSpec spec, IVorqSdkProtocol protocol, VorqRoot root)
    {
        Spec = spec;
        Protocol = protocol;
        Root = root;
    }

    /// <summary>The one SDK, null before creation.</summary>
    public static VorqSdk? Instance => _instance;

    public AppSpec Spec { get; }

    public IVorqSdkProtocol Protocol { get; }

    public VorqRoot Root { get; }

    /// <summary>Turns true once, at the end of <see cref="Initialize"/>.</summary>
    public BehaviorSubject<bool> ObservableInitialized { get; } = new(false);

    public string AppName => Spec.AppName;
    public string Flavor => Spec.Flavor;
    public AppDetails Details => Spec.AppDetails;
    public Deployment Deployment => Spec.Deployment;
    public AdsProfile AdsProfile => Spec.AdsProfile;
    public ProductProfile ProductProfile => Spec.ProductProfile;
    public RemoteConfigSpec RemoteConfigSpec => Spec.RemoteConfigSpec;
    /// <summary>
    /// The delegates are read from the protocol at each access and may be null; start-up reads
    /// AnalyticsDelegate twice, for Prepare and for Initialize.
    /// </summary>
    public IAccountAuthDelegate? AccountAuthDelegate => Protocol.AccountAuthDelegate;
    public IAdsSpecDelegate? AdsSpecDelegate => Protocol.AdsSpecDelegate;
    public IAnalyticsDelegate? AnalyticsDelegate => Protocol.AnalyticsDelegate;
    public IGameAttributeDelegate? GameAttributeDelegate => Protocol.GameAttributeDelegate;

    /// <summary>Creates the SDK once; later calls return the first instance and ignore their arguments.</summary>
    public static VorqSdk EnsureCreated(AppSpec spec, IVorqSdkProtocol protocol, VorqRoot root)
    {
        // The null checks come before the instance check, so a null argument throws even when an
        // instance exists and the arguments would be ignored.
        ArgumentNullException.ThrowIfNull(spec);
        ArgumentNullException.ThrowIfNull(protocol);
        ArgumentNullException.ThrowIfNull(root);
        if (_instance != null) return _instance;
        // The second check, inside the lock, matters when two threads both saw null above: the one
        // that enters later gets the first one's instance.
        lock (Gate) return _instance ??= new VorqSdk(spec, protocol, root);
    }

    /// <summary>Checks the platform services the SDK depends on; start-up goes on whatever the answer.</summary>
    public static async Task PrepareEnv()
    {
        Log.D("PrepareEnv..");
        try
        {
            // A desktop has no platform analytics or messaging libraries to resolve.
            await MainThreadExecutor.SwitchToMainThread();
            Log.D("Firebase dependencies resolved");
        }
        catch (Exception)
        {
            Log.W("Firebase dependencies check failed");
        }
    }

    /// <summary>The start-up, in the order the proxy's notifications rely on.</summary>
    public static async Task Initialize(AppEnv env)
    {
        // In an async method this faults the returned task instead of throwing at the call.
        ArgumentNullException.ThrowIfNull(env);
        Log.D($"Initialize on thread {Environment.CurrentManagedThreadId}");
        Log.D("AppSpec - AppName: " + env.Spec.AppName + ", Flavor: " + env.Spec.Flavor);
        // If an instance already exists, env is ignored from here on, so the steps below use sdk's
        // own members.
        var sdk = EnsureCreated(env.Spec, env.Protocol, env.Root);
        Log.Init(sdk.Deployment);
        // Catches what PrepareDatabase doesn't handle itself, such as a store failure other than
        // IOException; the services then start without that preparation being complete.
        try
        {
            await sdk.PrepareDatabase();
        }
        catch (Exception e)
        {
            Log.W("PrepareDatabase failed!!! " + e.Message);
            VorqAnalytics.Instance.LogException(e);
        }
        // Every service is prepared here before the first one is initialised below.
        await sdk.DispatchInitializeSync();
        AppLifecycle.Setup();
        await MainThreadExecutor.SwitchToMainThread();
        await sdk.DispatchInitializeAsync();
        // Not awaited, since consent may wait for the user's answer; ObservableInitialized can
        // turn true before the status is known.
        sdk.DispatchRequestConsents().Forget("consent request");
        sdk.DispatchRequestCheckNotificationStatus().Forget("notification status");
        sdk.ObservableInitialized.AddIfChanged(true);
    }

    /// <summary>Asks for the permission to post notifications.</summary>
    public void RequestNotificationPermission() => NotificationManager.Instance.RequestPermission();

    private async Task PrepareDatabase()
    {
        await MainThreadExecutor.SwitchToMainThread();
        // A store that is already open is kept, so a repeated start-up doesn't replace it; the
        // migration below still runs.
        if (AppProperty.Instance.Store == null)
        {
            var folder = VorqDesktop.SdkFolder;
            if (folder.Length == 0) Log.W("no user data folder is set; SDK properties last for this session only", "VorqSdk");
            // An empty path selects a store held in memory. A folder "data/sdk" gives
            // "data/sdk/properties.db", while "" stays "".
            var path = folder.Length == 0 ? "" : Path.Combine(folder, PropertyDatabaseName);
            PropertyStore store;
            try
            {
                store = PropertyStore.Open(path, Deployment.PropertyCacheSize);
            }
            catch (IOException e)
            {
                // The file stays as it is for the next run; this one keeps its properties in memory.
                Log.E($"{e.Message}; SDK properties last for this session only", "VorqSdk", e);
                store = PropertyStore.Open("", Deployment.PropertyCacheSize);
            }
            AppProperty.Instance.Initialize(store);
        }
        // Runs after the store is in place, so a migration can use the properties. Its failure is
        // caught here and doesn't reach the caller.
        try
        {
            if (Protocol.MigrationDelegate is { } migration) await migration.Migrate();
        }
        catch (Exception e)
        {
            Log.E("Migration failed", "VorqSdk", e);
        }
        // The migration may have resumed on another thread.
        await MainThreadExecutor.SwitchToMainThread();
        Log.D("basic settings refreshed", "VorqSdk");
    }

    private async Task DispatchInitializeSync()
    {
        await Step("RemoteConfigManager.Prepare", () => RemoteConfigManager.Instance.Prepare());
        await Step("VorqAnalytics.Prepare", () => VorqAnalytics.Instance.Prepare(AnalyticsDelegate));
        await Step("AdsManager.Prepare", () => AdsManager.Instance.Prepare());
        await Step("AccountManager.Prepare", () => AccountManager.Instance.Prepare());
        // Runs last, so the game's packages start after the services' Prepare calls.
        // InitializeTree catches each package's exception itself, so this step logs "done" even if
        // a package failed.
        await Step("Root.Initialize", () =>
        {
            Root.InitializeTree();
            return Task.CompletedTask;
        });
    }

    private async Task DispatchInitializeAsync()
    {
        await Step("CommonServices", () =>
        {
            Log.I("network monitoring: " + NetworkMonitor.Instance.ConnectionType, "VorqSdk");
            return Task.CompletedTask;
        });
        Log.D("RemoteConfigManager.Initialize started", "VorqSdk");
        // Not awaited, so the steps below may run before remote config has finished initialising.
        RemoteConfigManager.Instance.Initialize().Forget("remote config initialise");
        try
        {
            Log.I("push messaging is not available on this platform", "VorqSdk");
        }
        catch (Exception e)
        {
            Log.W("VorqSDK Initialize error " + e.Message);
            VorqAnalytics.Instance.LogException(e);
        }
        await Step("VorqAnalytics.Initialize", () => VorqAnalytics.Instance.Initialize(AnalyticsDelegate));
        await Step("FinancialServices", () => IapManager.Instance.Initialize(ProductProfile));
        // The ids are read only after the account has initialised, and handed to analytics, which
        // started earlier. If the account fails, ApplyAccount is skipped.
        await Step("AccountManager.Initialize", async () =>
        {
            await AccountManager.Instance.Initialize();
            VorqAnalytics.Instance.ApplyAccount(AccountDataStore.Instance.Uid, AccountDataStore.Instance.CurrentDevice?.DeviceId);
        });
        await Step("AdsManager.Initialize", () => AdsManager.Instance.Initialize(AdsSpecDelegate));
        await Step("ConsentManager.Initialize", () => ConsentManager.Instance.Initialize());
        // Handled outside Step, so a failure here is only logged as a warning and not reported to
        // analytics.
        try
        {
            await NotificationManager.Instance.Initialize();
        }
        catch (Exception e)
        {
            Log.W("VorqSDK InitNotification error " + e.Message);
        }
        // Packages run one after another, so a slow one delays ObservableInitialized.
        await Step("Root.InitializeAsync", () => Root.InitializeTreeAsync());
    }

    private async Task DispatchRequestConsents()
    {
        // Skips only the request; ConsentManager has already been initialised by then.
        if (Deployment.EnabledCustomConsents)
        {
            Log.I("[SDK] --- custom consents enabled, skipping consent request ---");
            return;
        }
        Log.I("[SDK] --- start consent ---");
        var status = await ConsentManager.Instance.RequestConsents();
        Log.I(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[SDK] --- consent status: {0}", status));
    }

    private async Task DispatchRequestCheckNotificationStatus()
    {
        var status = await NotificationManager.Instance.GetStatus();
        Log.I("[SDK] --- check notification status: " + status);
    }

    /// <summary>
    /// Takes a function rather than a started task, so that an exception thrown before the step's
    /// first await is caught too.
    /// </summary>
    private static async Task Step(string name, Func<Task> step)
    {
        try
        {
            Log.D(name + " ...", "VorqSdk");
            await step();
            Log.D(name + " done", "VorqSdk");
        }
        catch (Exception e)
        {
            Log.E(name + " failed: " + e.Message, "VorqSdk", e);
            VorqAnalytics.Instance.LogException(e);
        }
    }

    static VorqSdk() => global::Engine.ProcessState.Register(typeof(VorqSdk).FullName!, Reset);

    /// <summary>
    /// Drops only the reference; the next EnsureCreated builds a new instance whose
    /// ObservableInitialized starts at false, and subscribers to the old stream aren't carried
    /// over.
    /// </summary>
    private static void Reset() => _instance = null;
}
