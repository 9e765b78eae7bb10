/*
 * Covers the life of the SDK behind LegacySDKProxy: starting it, the local account and device id,
 * opening links, exporting logs, and pause and quit. Tests that listen to the Callbacks hubs
 * subscribe before ProxyTestSteps.Start, since several events belong to the start itself. They
 * then step the host by hand so that events held for a later frame can arrive, and compare the
 * whole list to catch repeats and wrong order. The account store is also tested alone, without the
 * engine.
 */
using System.IO.Compression;
using Vorq;

namespace Sdk.Tests;

public sealed class ProxyLifecycleTests
{
    [Fact]
    public void Initialisation_reports_once_with_its_hub_events_and_a_second_call_reports_false()
    {
        using var sdk = new SdkFixture();
        var events = new List<string>();
        LegacySDKProxy.Callbacks.SDK.OnFirebaseReady += ok => events.Add("firebase " + ok);
        LegacySDKProxy.Callbacks.SDK.OnSdkInitComplete += ok => events.Add("init " + ok);
        LegacySDKProxy.Callbacks.Remote.OnRemoteFetchComplete += ok => events.Add("fetch " + ok);

        Assert.True(ProxyTestSteps.Start(sdk, new TestProtocol()));
        // Two more frames let a late or repeated event show up before the list is compared.
        sdk.RequireHost().StepFrames(2);
        Assert.True(LegacySDKProxy.IsInited);
        Assert.True(LegacySDKProxy.IsFirebaseReady);
        Assert.Equal(["firebase True", "fetch True", "init True"], events);

        // Starting from null tells "no answer yet" apart from false, because Assert.False fails on
        // null.
        bool? second = null;
        LegacySDKProxy.Initialize(new TestProtocol(), new VorqRoot(), ok => second = ok);
        sdk.RequireHost().StepFrames(3);
        Assert.False(second);
        // The refused second call is also announced on the hub, so a listener can hear False after
        // an earlier True.
        Assert.Equal("init False", events[^1]);
    }

    [Fact]
    public void Initialisation_without_a_protocol_logs_and_reports_false()
    {
        using var sdk = new SdkFixture();
        bool? result = null;
        // A missing protocol is reported through the callback and the log here, whereas
        // CreateSdkInstance in the next test throws for it.
        LegacySDKProxy.Initialize(null!, new VorqRoot(), ok => result = ok);
        sdk.RequireHost().StepFrames(2);

        Assert.False(result);
        Assert.True(sdk.Logged("Protocol not allowed to null ！"));
        Assert.False(LegacySDKProxy.IsInited);
    }

    /// <summary>
    /// Each row leaves out one argument, and the last column is the parameter name that the inner
    /// exception must carry. The outer exception is an InvalidOperationException, so the cause has
    /// to be read from InnerException.
    /// </summary>
    [Theory]
    [InlineData(true, false, "protocol")]
    [InlineData(false, true, "root")]
    public void Creating_without_protocol_or_root_is_an_invalid_operation(bool noProtocol, bool noRoot, string parameter)
    {
        using var sdk = new SdkFixture();
        var error = Assert.Throws<InvalidOperationException>(() =>
            LegacySDKProxy.CreateSdkInstance(noProtocol ? null! : new TestProtocol(), noRoot ? null! : new VorqRoot()));
        Assert.StartsWith("Create SDK instance with exception: ", error.Message);
        Assert.Equal(parameter, Assert.IsType<ArgumentNullException>(error.InnerException).ParamName);
    }

    [Fact]
    public void The_account_exists_after_initialisation_and_its_token_stays_out_of_the_logs()
    {
        using var sdk = new SdkFixture();
        // Before the start the two differ: the user id is an empty string and the token is null.
        Assert.Equal("", LegacySDKProxy.UID);
        Assert.Null(LegacySDKProxy.AuthToken);

        ProxyTestSteps.Start(sdk, new TestProtocol());

        Assert.NotEqual("", LegacySDKProxy.UID);
        Assert.NotEqual("", LegacySDKProxy.DeviceId);
        var token = Assert.IsType<string>(LegacySDKProxy.AuthToken);
        // Searches the captured lines for the token itself, so a leak is found whatever text
        // surrounds it.
        Assert.DoesNotContain(sdk.Lines, l => l.Line.Contains(token, StringComparison.Ordinal));
        Assert.Equal("quentarix", LegacySDKProxy.AppId);
    }

    [Fact]
    public void The_local_account_is_made_once_and_read_back_later()
    {
        using var sdk = new SdkFixture(withEngine: false);
        var folder = Path.Combine(sdk.DataFolder, "vorq");
        var first = new Vorq.Desktop.LocalAccountStore(() => folder).LoadOrCreate();
        // This store has a different second delegate, one that returns "other". An equal account
        // shows that the saved file is used and no new account is made.
        var again = new Vorq.Desktop.LocalAccountStore(() => folder, () => "other").LoadOrCreate();

        Assert.Equal(first, again);
        // On Unix the file may be read and written by its owner alone. Windows has no such mode,
        // and GetUnixFileMode is not supported there.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(folder, "account.json")));
    }

    [Fact]
    public void A_damaged_account_file_is_kept_aside_and_a_new_account_made()
    {
        using var sdk = new SdkFixture();
        var path = Path.Combine(sdk.DataFolder, "vorq", "account.json");
        // The SDK has not started yet, so the test has to create the folder before it can plant
        // the broken file.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "{ not json");

        ProxyTestSteps.Start(sdk, new TestProtocol());

        Assert.NotEqual("", LegacySDKProxy.UID);
        // The damaged file must survive under a new name with a varying end, so a lost account can
        // still be examined.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, "account.json.damaged-*"));
    }

    /// <summary>
    /// Just http and https pass. The last row has no scheme and so is not an absolute web address,
    /// although it looks like one.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org/terms", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:someone@example.org", false)]
    [InlineData("example.org/no-scheme", false)]
    public void OpenUrl_opens_only_web_addresses(string url, bool opened)
    {
        using var sdk = new SdkFixture();
        // The SDK is not started here, so the check on the address must work without it.
        LegacySDKProxy.OpenUrl(url);
        Assert.Equal(opened, sdk.OpenedUrls.Count == 1);
    }

    [Fact]
    public void OpenUrl_with_an_empty_address_only_logs()
    {
        using var sdk = new SdkFixture();
        ProxyTestSteps.Start(sdk, new TestProtocol());
        LegacySDKProxy.OpenUrl("");
        Assert.Empty(sdk.OpenedUrls);
        Assert.True(sdk.Logged("Open Url Failed: url is null"));
    }

    [Fact]
    public void The_log_upload_writes_a_zip_to_the_exports_folder_and_sends_nothing()
    {
        using var sdk = new SdkFixture();
        ProxyTestSteps.Start(sdk, new TestProtocol());
        LegacySDKProxy.LogEvent("before_upload");

        // The test thread drives the host, so it has to keep the host running until the task
        // completes; the result is the path of the zip.
        var path = sdk.RequireHost().RunUntilComplete(LegacySDKProxy.SendLogToCollector());

        // The underscore stands in front of the user id, so the name begins with it. The file
        // lands in the local exports folder.
        Assert.Equal(Path.Combine(sdk.DataFolder, "exports", $"_{LegacySDKProxy.UID}_debug_log.zip"), path);
        using var zip = ZipFile.OpenRead(path);
        Assert.Contains(zip.Entries, e => e.FullName == "analytics.log");
        Assert.Contains(zip.Entries, e => e.FullName == "vorqsdk.log");
        Assert.True(sdk.Logged("成功创建ZIP文件: " + path));
    }

    [Fact]
    public void Pause_and_quit_reach_the_app_hub()
    {
        using var sdk = new SdkFixture();
        var events = new List<string>();
        LegacySDKProxy.Callbacks.App.OnAppPaused += paused => events.Add("paused " + paused);
        LegacySDKProxy.Callbacks.App.OnAppQuit += () => events.Add("quit");
        ProxyTestSteps.Start(sdk, new TestProtocol());

        sdk.RequireHost().Pause(true);
        // Each change of state gets a step of its own, so the pause is delivered before the app
        // resumes. Quit is checked without a further step.
        sdk.RequireHost().Step();
        sdk.RequireHost().Pause(false);
        sdk.RequireHost().Step();
        sdk.RequireHost().Quit();

        // Nothing is heard for the state the app was already in when the SDK came up.
        Assert.Equal(["paused True", "paused False", "quit"], events);
    }

    [Fact]
    public void Initialising_raises_the_local_account_sign_in_once_and_no_pause()
    {
        using var sdk = new SdkFixture();
        var events = new List<string>();
        LegacySDKProxy.Callbacks.SDK.OnFirebaseUserAuthResult += (signedIn, user) => events.Add($"auth {signedIn} {user}");
        LegacySDKProxy.Callbacks.App.OnAppPaused += paused => events.Add("paused " + paused);

        ProxyTestSteps.Start(sdk, new TestProtocol());
        // Twenty steps give a second sign-in event or a stray pause time to appear, which the
        // exact list would then reject.
        for (var i = 0; i < 20; i++) sdk.RequireHost().Step();

        // The sign-in happened while the SDK started, before anyone could subscribe: the game still hears it.
        Assert.Equal([$"auth True CloudUser {AccountDataStore.Instance.Uid}"], events);
        Assert.False(string.IsNullOrEmpty(AccountDataStore.Instance.Uid));
    }

    [Fact]
    public void A_later_sign_out_is_heard_as_a_failed_sign_in()
    {
        using var sdk = new SdkFixture();
        var events = new List<bool>();
        LegacySDKProxy.Callbacks.SDK.OnFirebaseUserAuthResult += (signedIn, _) => events.Add(signedIn);
        ProxyTestSteps.Start(sdk, new TestProtocol());

        // Signing out raises the same event with false. The first entry, true, is the sign-in from
        // the start.
        AccountDataStore.Instance.Logout();
        for (var i = 0; i < 20; i++) sdk.RequireHost().Step();

        Assert.Equal([true, false], events);
    }

    [Fact]
    public void The_device_id_before_the_account_exists_is_the_device_unique_identifier()
    {
        using var sdk = new SdkFixture();
        Assert.Equal(VorqDesktop.MachineDeviceId(), LegacySDKProxy.DeviceId);
        // The proxy asks this delegate when DeviceId is read, so the new value shows at once.
        VorqDesktop.DeviceUniqueIdentifier = () => "kit-device-id";
        Assert.Equal("kit-device-id", LegacySDKProxy.DeviceId);

        ProxyTestSteps.Start(sdk, new TestProtocol());
        // Once the account exists, the id of its device takes over and the delegate's value is no
        // longer returned.
        Assert.Equal(AccountDataStore.Instance.CurrentDevice!.DeviceId, LegacySDKProxy.DeviceId);
        Assert.NotEqual("kit-device-id", LegacySDKProxy.DeviceId);
    }

    [Fact]
    public void A_failing_hub_handler_does_not_silence_the_others()
    {
        using var sdk = new SdkFixture();
        var heard = false;
        // The broken handler is subscribed first on purpose. A plain event call would stop at its
        // exception and never reach the second, so the hub has to call handlers one by one and log
        // what each throws.
        LegacySDKProxy.Callbacks.SDK.OnFirebaseReady += _ => throw new InvalidOperationException("broken handler");
        LegacySDKProxy.Callbacks.SDK.OnFirebaseReady += _ => heard = true;

        ProxyTestSteps.Start(sdk, new TestProtocol());

        Assert.True(heard);
        Assert.True(sdk.Logged("OnFirebaseReady handler failed: broken handler"));
    }
}
