/*
 * Checks the vibration service, the two loggers and the analytics bridge by what reaches a
 * recording double, a callback or the log. The tests that touch shared static state open an
 * SdkFixture with the engine off, install a double through UseLibrary or UseAgent, call the
 * service and then read the double back. For the bridge the order matters: UseAgent comes first
 * and Initialize second, since the bridge treats property values differently before and after
 * Initialize. The culture and error-cutting tests call static helpers and need no fixture.
 */
using System.Globalization;
using Vorq;
using Vorq.Analytics;
using Vorq.Vibration;
using KitLog = Vorq.SDK.Zuzave.Logger.Log;

namespace Sdk.Tests;

public sealed class PluginTests
{
    /// <summary>
    /// The style string has two jobs: reflection finds the static preset method by it, and the same
    /// word must come out in the JSON. A renamed preset makes GetMethod return null and fails its
    /// case.
    /// </summary>
    [Theory]
    [InlineData("Light")]
    [InlineData("Double")]
    [InlineData("Selection")]
    [InlineData("Medium")]
    [InlineData("Heavy")]
    public void A_preset_sends_vibrate_with_only_its_style(string style)
    {
        using var sdk = new SdkFixture(withEngine: false);
        var lib = new RecordingVibration();
        VibrationService.UseLibrary(lib);

        typeof(VibrationService).GetMethod(style)!.Invoke(null, null);
        // This direct call adds a second entry, so a count of 2 shows one send for each call;
        // Sent[0] still belongs to the style under test.
        VibrationService.Light();

        Assert.Equal(2, lib.Sent.Count);
        // Doubled braces stand for literal ones, so for Heavy the expected text is
        // {"style":"Heavy","pattern":[],"intensities":[]}. The comparison is exact: field order
        // and the empty arrays count too.
        Assert.Equal(("Vibrate", $"{{\"style\":\"{style}\",\"pattern\":[],\"intensities\":[]}}"), lib.Sent[0]);
    }

    [Fact]
    public void Without_a_vibrator_the_machine_says_so_and_a_failing_handler_never_throws()
    {
        using var sdk = new SdkFixture(withEngine: false);
        Assert.False(VibrationService.HasVibrator());
        Assert.False(VibrationService.HasVibrationEffect());
        // There is no assertion for this call; the test fails if it throws.
        VibrationService.Heavy();

        // This double throws from its three methods, so the lines below pass only if the service
        // catches the exception, answers false to a query and logs the command name with the
        // message.
        VibrationService.UseLibrary(new ThrowingVibration());
        VibrationService.Double();
        Assert.False(VibrationService.HasVibrator());
        Assert.True(sdk.Logged("[Vibration] Double failed: no handler"));
    }

    [Fact]
    public void Kit_lines_before_the_sdk_logger_starts_are_dropped_and_later_ones_reach_the_engine_log()
    {
        using var sdk = new SdkFixture(withEngine: false);
        // KitLog is an alias because Vorq has a Log class of its own. This line comes before
        // Log.Init and must not turn up afterwards, so early lines are not held back for later.
        KitLog.W("too early");
        Log.Init(Deployment.Default with { PersistentLogLevel = Log.PersistenceOff });
        KitLog.W("in time", "Consent");

        Assert.False(sdk.Logged("too early"));
        Assert.True(sdk.Logged("[Consent]"));
        Assert.True(sdk.Logged("in time"));
    }

    [Fact]
    public void Persistent_lines_go_to_the_sdk_offline_log_from_the_persistent_level_up()
    {
        using var sdk = new SdkFixture(withEngine: false);
        Log.Init(Deployment.Default with { PersistentLogLevel = 2 });
        Log.D("debug line");
        Log.I("info line");

        // The file is read straight after the calls with no flush or shutdown between, so the line
        // has to be on disk when Log.I returns. With level 2 the info line passes and the debug
        // line does not.
        var text = File.ReadAllText(Path.Combine(sdk.DataFolder, "vorq", "logs", "vorqsdk.log"));
        Assert.DoesNotContain("debug line", text);
        Assert.Contains("info line", text);
    }

    [Fact]
    public void The_bridge_drops_values_before_it_is_ready_but_passes_events()
    {
        using var sdk = new SdkFixture(withEngine: false);
        Log.Init(Deployment.Default with { PersistentLogLevel = Log.PersistenceOff });
        var agent = new RecordingAnalyticsAgent();
        var bridge = AnalyticsVorq.Instance;
        bridge.UseAgent(agent);

        // The agent is installed but Initialize has not run, so this value is refused with a log
        // line, while the event on the next line still goes through.
        bridge.SetUserProperty("b_level", "3");
        bridge.LogEvent("early", null, 10);
        Assert.DoesNotContain(agent.Calls, c => c.StartsWith("setUserProperty", StringComparison.Ordinal));
        // A null parameter map reaches the agent as an empty string, and the priority of 10
        // arrives unchanged.
        Assert.Equal(("early", "", 10), agent.Events.Single());
        Assert.True(sdk.Logged("[GA] --- is Not Ready SetUserProperty: [b_level, 3] failed"));

        bridge.Initialize(Bundle());
        bridge.SetUserProperty("b_level", "");
        bridge.SetUserProperty("b_level", "4");
        // One entry remains out of three attempts: "3" came too early and is not replayed, and the
        // empty value is skipped even when the bridge is ready.
        Assert.Equal(["setUserProperty b_level=4"], agent.Calls.Where(c => c.StartsWith("setUserProperty", StringComparison.Ordinal)));
        Assert.Equal("not_set", bridge.GroupId);
    }

    [Fact]
    public void Event_numbers_are_written_in_the_invariant_form_whatever_the_culture()
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            // German writes 1.5 as 1,5, which would break the JSON number. The culture is put back
            // in the finally block so that a failed assertion cannot leave it set for other code.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal("{\"rate\":1.5}", AnalyticsVorq.BuildParamsJson(new Dictionary<string, object?> { ["rate"] = 1.5 }));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// With 10 of 40 uploaded the share is just 25%, yet nothing is reported, so a low total alone
    /// keeps it quiet. At a total of 100, 50 uploaded is reported and 70 is not.
    /// </summary>
    [Theory]
    [InlineData(40, 10, 0)]
    [InlineData(100, 50, 5)]
    [InlineData(100, 70, 0)]
    public void Upload_failures_are_reported_only_past_the_thresholds_and_five_times_a_run(int total, int uploaded, int reports)
    {
        using var sdk = new SdkFixture(withEngine: false);
        var agent = new RecordingAnalyticsAgent { Total = total, Uploaded = uploaded };
        var audits = new List<Dictionary<string, object>>();
        AnalyticsVorq.Instance.UseAgent(agent);
        AnalyticsVorq.Instance.Initialize(Bundle(audits.Add));

        // Seven identical failures go in and at most five reports may come out, which shows the
        // cap.
        for (var i = 0; i < 7; i++) AnalyticsVorq.Instance.ParseJsonAndSendEvent("""{"action":"logger_error","data":{"code":14,"msg":"upload failed"}}""");

        Assert.Equal(reports, audits.Count(a => (string)a["item_name"] == "UPLOAD_FAIL"));
    }

    [Fact]
    public void An_unreadable_report_is_still_reported_with_its_text()
    {
        using var sdk = new SdkFixture(withEngine: false);
        var audits = new List<Dictionary<string, object>>();
        Exception? crash = null;
        AnalyticsVorq.Instance.UseAgent(new RecordingAnalyticsAgent());
        AnalyticsVorq.Instance.Initialize(Bundle(audits.Add, e => crash = e));

        // The payload opens two braces and closes one, so it cannot be parsed. The expected text
        // is what follows "msg":" up to the end of the input, which is why it ends in a quote and
        // a brace.
        AnalyticsVorq.Instance.OnSDKCallback("""{"action":"logger_error","data":{"code":"x","msg":"dns down"}""");

        var report = audits.Single(a => (string)a["item_name"] == "ENGINE_INTERNAL_ERROR");
        Assert.Equal("JsonEX:dns down\"}", report["err"]);
        Assert.Equal("JsonEX:dns down\"}", crash?.Message);
        Assert.Equal("ReachableViaLocalAreaNetwork", report["network"]);
    }

    [Theory]
    [InlineData(120, 96)]
    [InlineData(50, 50)]
    [InlineData(0, 5)]
    public void Report_errors_are_cut_to_96_characters(int length, int carried)
    {
        // For 120 this gives 3 spaces and 117 letters, and the result must be 96 letters with no
        // space among them. For 50 it gives 3 spaces and 47 letters, and the length stays 50, so a
        // short text keeps its spaces. Empty input becomes the five-letter word Empty.
        var text = length == 0 ? "" : "   " + new string('e', length - 3);
        var trimmed = AnalyticsVorq.TrimError(text);
        Assert.Equal(carried, trimmed.Length);
        if (length == 0) Assert.Equal("Empty", trimmed);
        if (length > 96) Assert.Equal(new string('e', 96), trimmed);
    }

    /// <summary>
    /// Callbacks left out become no-ops, so a test passes in just the one it wants to observe.
    /// </summary>
    private static AnalyticVorqInitBundle Bundle(Action<Dictionary<string, object>>? audit = null, Action<Exception>? crash = null) =>
        new("app", "device", "", "2.0.0", "US", true, "", audit ?? (_ => { }), crash ?? (_ => { }));

    private sealed class RecordingVibration : IVibrationLib
    {
        public List<(string, string)> Sent { get; } = new();

        public bool HasVibrator() => true;

        public bool HasVibrationEffect() => true;

        public void Vibrate(VibrationCommand command, VibrateData data) => Sent.Add((command.ToString(), data.ToJson()));
    }

    private sealed class ThrowingVibration : IVibrationLib
    {
        public bool HasVibrator() => throw new InvalidOperationException("no handler");

        public bool HasVibrationEffect() => throw new InvalidOperationException("no handler");

        public void Vibrate(VibrationCommand command, VibrateData data) => throw new InvalidOperationException("no handler");
    }
}
