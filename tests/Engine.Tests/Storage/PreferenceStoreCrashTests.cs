using System.Diagnostics;
using System.Globalization;
using TestSupport;
using Xunit.Abstractions;
using Probe = PrefsCrashProbe.Program;

namespace Engine.Tests.Storage;

/// <summary>Kills a process that saves the store in a loop and checks what it leaves behind.</summary>
public sealed class PreferenceStoreCrashTests : IDisposable
{
    // Never reached by a healthy run; only there so a hung child fails the test instead of the whole run.
    private static readonly TimeSpan Stuck = TimeSpan.FromMinutes(2);

    private readonly TempFolder _folder = new();
    private readonly EngineLogCapture _log = new();
    private readonly ITestOutputHelper _output;

    public PreferenceStoreCrashTests(ITestOutputHelper output) => _output = output;

    private string StoreFile => _folder.File(DataPaths.PreferencesFileName);

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    /// <summary>Where in its next save the prober is killed, once it has printed a round's number of saves.</summary>
    private enum Moment
    {
        AtOnce,
        WhileJournalExists,
        WhileFileIsWritten,
    }

    [Fact]
    public async Task KilledWhileSaving_LeavesOneWholeGeneration_AndTheNextRunGoesOn()
    {
        // The rounds share one file, so each starts on what the last kill left, journal and all.
        var rounds = new (int Saves, Moment Moment)[]
        {
            (0, Moment.AtOnce), (1, Moment.AtOnce), (20, Moment.AtOnce),
            (1, Moment.WhileJournalExists), (5, Moment.WhileJournalExists), (30, Moment.WhileJournalExists),
            (1, Moment.WhileFileIsWritten), (5, Moment.WhileFileIsWritten), (30, Moment.WhileFileIsWritten),
        };
        var lastSurvivor = 0;
        foreach (var (saves, moment) in rounds)
        {
            var printed = await RunAndKill(saves, moment);
            var journalLeft = File.Exists(Journal);

            var survivor = ReadConsistentGeneration();
            _output.WriteLine($"{moment} after {saves} saves: last printed {printed}, journal left {journalLeft}, store holds {survivor}");

            // Every save it printed is on disk; at most the one after it may be too.
            var lowest = printed ?? lastSurvivor;
            Assert.InRange(survivor, lowest, lowest + 1);
            Assert.Empty(_log.Errors);
            Assert.Empty(Directory.GetFiles(_folder.Path, "*.corrupt-*"));
            lastSurvivor = survivor;
        }
    }

    private string Journal => StoreFile + "-journal";

    /// <summary>
    /// Runs the prober until it has printed <paramref name="saves"/> saves, waits for <paramref name="moment"/>
    /// in its next save, kills it, and returns the last generation it printed before it died (null for none).
    /// </summary>
    private async Task<int?> RunAndKill(int saves, Moment moment)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(Probe).Assembly.Location);
        start.ArgumentList.Add(StoreFile);

        using var process = Process.Start(start) ?? throw new InvalidOperationException("prober did not start");
        var errors = process.StandardError.ReadToEndAsync();
        int? printed = null;
        try
        {
            var seen = 0;
            while (true)
            {
                var line = await process.StandardOutput.ReadLineAsync().WaitAsync(Stuck);
                if (line == null) throw new InvalidOperationException($"prober ended early: {await errors}");
                if (line == "ready" && saves == 0) break;
                if (line == "ready") continue;
                printed = ParseSaved(line);
                if (++seen >= saves) break;
            }
            WaitFor(moment);
        }
        finally
        {
            process.Kill();
            await process.WaitForExitAsync().WaitAsync(Stuck);
        }

        // It may have gone on saving while we read; what it printed before dying is still in the pipe.
        // A line cut off by the kill does not count.
        var rest = await process.StandardOutput.ReadToEndAsync().WaitAsync(Stuck);
        var lines = rest.Split('\n');
        for (var i = 0; i < lines.Length - 1; i++)
        {
            if (lines[i].StartsWith("saved ", StringComparison.Ordinal)) printed = ParseSaved(lines[i]);
        }
        return printed;
    }

    /// <summary>Spins on the file system until the prober's save reaches <paramref name="moment"/>.</summary>
    private void WaitFor(Moment moment)
    {
        // The journal appears with the first changed page; the file itself is written only after the journal
        // is complete and synced, so a changed write time with a journal present means the commit is under way.
        var fileWritten = File.GetLastWriteTimeUtc(StoreFile);
        Func<bool> reached = moment switch
        {
            Moment.WhileJournalExists => () => File.Exists(Journal),
            Moment.WhileFileIsWritten => () => File.Exists(Journal) && File.GetLastWriteTimeUtc(StoreFile) != fileWritten,
            _ => () => true,
        };
        var watch = Stopwatch.StartNew();
        while (!reached())
        {
            if (watch.Elapsed > Stuck) throw new TimeoutException($"the prober's save never reached {moment}");
        }
    }

    private static int ParseSaved(string line) => int.Parse(line["saved ".Length..], CultureInfo.InvariantCulture);

    /// <summary>Opens the store and checks every key speaks of the same generation; returns it (0 for an empty store).</summary>
    private int ReadConsistentGeneration()
    {
        var store = PreferenceStore.Open(StoreFile);
        if (!store.HasKey("generation"))
        {
            Assert.Empty(store.Keys);
            return 0;
        }

        var generation = store.GetInt("generation");
        for (var i = 0; i < Probe.KeyCount; i++) Assert.Equal(generation, store.GetInt($"k{i:D3}", -1));
        for (var i = 0; i < Probe.PageKeyCount; i++) Assert.Equal(Probe.PageText(generation, i), store.GetString($"p{i:D2}", null));
        Assert.Equal($"generation {generation}", store.GetString("label"));
        Assert.Equal(generation + 0.5f, store.GetFloat("ratio"));
        if (generation % 2 == 0)
        {
            Assert.Equal(generation, store.GetInt("flip", -1));
            Assert.Equal(generation, store.GetInt("sometimes", -1));
        }
        else
        {
            Assert.Equal(generation.ToString(CultureInfo.InvariantCulture), store.GetString("flip", null));
            Assert.False(store.HasKey("sometimes"));
        }
        Assert.Equal(Probe.KeyCount + Probe.PageKeyCount + 5 - (generation % 2), store.Keys.Count);
        return generation;
    }

    private static string DotnetHost()
    {
        // The test host runs under the same muxer the SDK used; fall back to the one on the path.
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
