namespace Vorq;

/// <summary>
/// The SDK account: the user, this device, the data status and the credentials, each a current-value stream,
/// and their combination <see cref="ObservableAccount"/>, published at most once per 100 ms (the last state of
/// each window). Read from the main thread.
/// </summary>
public sealed class AccountDataStore
{
    /// <summary>The length of a combination window.</summary>
    public static readonly TimeSpan AccountWindow = TimeSpan.FromMilliseconds(100);

    private static AccountDataStore _instance = new();
    private readonly object _gate = new();
    private bool _flushPending;
    private int _window;

    public static AccountDataStore Instance => _instance;

    public BehaviorSubject<VorqUser?> ObservableVorqUser { get; } = new(null);

    public BehaviorSubject<DeviceInfo?> ObservableDevice { get; } = new(null);

    public BehaviorSubject<AccountDataStatus> ObservableStatus { get; } = new(AccountDataStatus.Unknown);

    public BehaviorSubject<IReadOnlyList<string>> ObservableCredentials { get; } = new(Array.Empty<string>());

    public BehaviorSubject<IReadOnlyDictionary<string, string>> ObservableDiscreteCredentials { get; } = new(new Dictionary<string, string>());

    public BehaviorSubject<object?> ObservableFirebaseUser { get; } = new(null);

    public BehaviorSubject<bool> ObservableInitialized { get; } = new(false);

    /// <summary>The combined account, at most once per <see cref="AccountWindow"/>.</summary>
    public BehaviorSubject<AccountSnapshot> ObservableAccount { get; } = new(new AccountSnapshot(null, null, AccountDataStatus.Unknown, [], new Dictionary<string, string>(), null));

    public int InitRetryCount { get; set; }

    public VorqUser? User => ObservableVorqUser.Value;

    /// <summary>The user's id; null while there is no user.</summary>
    public string? Uid => User?.Uid;

    public bool HasUid => !string.IsNullOrEmpty(Uid);

    /// <summary>The user's service token; null while there is no user.</summary>
    public string? VorqToken => User?.Token;

    public string? SaasToken => VorqToken;

    /// <summary>The signed-in cloud user, or null.</summary>
    public object? FirebaseUser => ObservableFirebaseUser.Value;

    public DeviceInfo? CurrentDevice => ObservableDevice.Value;

    public AccountDataStatus AccountDataStatus => ObservableStatus.Value;

    public bool Initialized => ObservableInitialized.Value;

    public IReadOnlyList<string> Credentials => ObservableCredentials.Value;

    /// <summary>True while no social credential is bound.</summary>
    public bool IsAnonymous => Credentials.Count == 0;

    public void UpdateDeviceInfo(DeviceInfo device) => Changed(() => ObservableDevice.Add(device));

    public void UpdateVorqUser(VorqUser? user) => Changed(() => ObservableVorqUser.Add(user));

    public void UpdateFirebaseUser(object? user) => Changed(() => ObservableFirebaseUser.Add(user));

    public void AddDiscreteCredential(string provider, string value) =>
        Changed(() => ObservableDiscreteCredentials.Add(new Dictionary<string, string>(ObservableDiscreteCredentials.Value) { [provider] = value }));

    public void DeleteDiscreteCredential(string provider) => Changed(() =>
    {
        var next = new Dictionary<string, string>(ObservableDiscreteCredentials.Value);
        if (next.Remove(provider)) ObservableDiscreteCredentials.Add(next);
    });

    public void BindCredential(string provider) => Changed(() =>
    {
        if (!Credentials.Contains(provider)) ObservableCredentials.Add([.. Credentials, provider]);
    });

    public void UnbindCredential(string provider) => Changed(() => ObservableCredentials.Add(Credentials.Where(c => c != provider).ToArray()));

    public void UpdateCredentials(IReadOnlyList<string> credentials) => Changed(() => ObservableCredentials.Add(credentials.ToArray()));

    public void TransitionTo(AccountDataStatus status) => Changed(() => ObservableStatus.AddIfChanged(status));

    /// <summary>Marks the account initialised (once).</summary>
    public void MarkInitialized() => ObservableInitialized.AddIfChanged(true);

    /// <summary>Forgets the user and the credentials.</summary>
    public void Logout() => Changed(() =>
    {
        ObservableVorqUser.Add(null);
        ObservableFirebaseUser.Add(null);
        ObservableCredentials.Add([]);
        ObservableDiscreteCredentials.Add(new Dictionary<string, string>());
        ObservableStatus.AddIfChanged(AccountDataStatus.LoggedOut);
    });

    /// <summary>Logs out and marks the account deleted.</summary>
    public void DeleteAccount()
    {
        Logout();
        TransitionTo(AccountDataStatus.Deleted);
    }

    /// <summary>The display pairs of the account, each only when present; the token is never among them.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> ToKvData()
    {
        var pairs = new List<KeyValuePair<string, string>>();
        if (!string.IsNullOrEmpty(Uid)) pairs.Add(new("User Id", Uid));
        if (!string.IsNullOrEmpty(CurrentDevice?.DeviceId)) pairs.Add(new("Device Id", CurrentDevice.DeviceId));
        if (!string.IsNullOrEmpty(User?.FirebaseToken)) pairs.Add(new("Firebase Push Token", User.FirebaseToken));
        if (User != null) pairs.Add(new("isAnonymous", IsAnonymous ? "true" : "false"));
        if (Credentials.Count > 0) pairs.Add(new("Socials", string.Join(",", Credentials)));
        return pairs;
    }

    /// <summary>The identity headers of the SDK's own service requests, each only when present.</summary>
    public IReadOnlyDictionary<string, string> GenerateApiHeaders()
    {
        var headers = new Dictionary<string, string>();
        var appId = VorqSdk.Instance?.Details.SaasAppId;
        if (!string.IsNullOrEmpty(appId)) headers["X-APP-ID"] = appId;
        if (!string.IsNullOrEmpty(Uid)) headers["X-UID"] = Uid;
        if (!string.IsNullOrEmpty(CurrentDevice?.DeviceId)) headers["X-DEVICE-ID"] = CurrentDevice.DeviceId;
        if (!string.IsNullOrEmpty(VorqToken)) headers["X-ACCESS-TOKEN"] = VorqToken;
        return headers;
    }

    /// <summary>Publishes the combined account of an open window now instead of when the window ends.</summary>
    public void PublishPending()
    {
        int window;
        lock (_gate)
        {
            if (!_flushPending) return;
            window = _window;
        }
        Publish(window);
    }

    private void Changed(Action change)
    {
        change();
        int window;
        lock (_gate)
        {
            if (_flushPending) return;
            _flushPending = true;
            window = ++_window;
        }
        // The window runs on the engine's frame clock. Without an engine there is no frame to wait for, and a
        // real-time timer would outlive its caller and publish into whatever engine runs later: publish now.
        var engine = global::Engine.EngineRuntime.Current;
        if (engine == null)
        {
            Publish(window);
            return;
        }
        // The delay ends on the engine's main thread. A window cut short by shutdown, or outlived by its engine,
        // publishes nothing.
        MainThreadExecutor.Delay(AccountWindow).ContinueWith(t =>
        {
            if (!t.IsCompletedSuccessfully || global::Engine.EngineRuntime.Current != engine) Close(window);
            else if (engine.Context.IsMainThread) Publish(window);
            else engine.Context.Post(_ => Publish(window), null);
        }, TaskContinuationOptions.ExecuteSynchronously);
    }

    private void Publish(int window)
    {
        if (Close(window)) ObservableAccount.Add(Snapshot());
    }

    /// <summary>Ends the window; false when it already ended (published early, or a later one is open).</summary>
    private bool Close(int window)
    {
        lock (_gate)
        {
            if (!_flushPending || window != _window) return false;
            _flushPending = false;
            return true;
        }
    }

    private AccountSnapshot Snapshot() =>
        new(User, CurrentDevice, AccountDataStatus, Credentials, ObservableDiscreteCredentials.Value, FirebaseUser);

    static AccountDataStore() => global::Engine.ProcessState.Register(typeof(AccountDataStore).FullName!, Reset);

    private static void Reset() => _instance = new AccountDataStore();
}
