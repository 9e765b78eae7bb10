using System.Diagnostics;
using System.Text;

namespace App.Tests;

/// <summary>The game run as its own process, as a player starts it, with its output collected.</summary>
internal sealed class GameProcess : IDisposable
{
    // Never reached by a healthy run; only there so a hung game fails its test instead of the whole run.
    public static readonly TimeSpan Stuck = TimeSpan.FromMinutes(2);

    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private readonly StringBuilder _errors = new();
    private readonly List<(string Text, TaskCompletionSource Seen)> _waits = [];

    private GameProcess(Process process)
    {
        _process = process;
        process.OutputDataReceived += (_, e) => Take(_output, e.Data);
        process.ErrorDataReceived += (_, e) => Take(_errors, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Id => _process.Id;

    public string Output
    {
        get
        {
            lock (_waits) return _output.ToString();
        }
    }

    public string Errors
    {
        get
        {
            lock (_waits) return _errors.ToString();
        }
    }

    /// <summary>
    /// Starts the game's program (<paramref name="program"/>: its dll, by default the one built beside the tests), on
    /// the X display <paramref name="display"/> names when given.
    /// </summary>
    /// <param name="environment">Changes to the game's environment: a null value removes the variable.</param>
    public static GameProcess Start(IEnumerable<string> args, string? program = null, IReadOnlyDictionary<string, string?>? environment = null, string? workingFolder = null, string? display = null) =>
        Start("dotnet", [], args, program, environment, workingFolder, display);

    /// <summary>As <see cref="Start(IEnumerable{string}, string?, IReadOnlyDictionary{string, string?}?, string?, string?)"/>, under another account: setpriv with <paramref name="setprivArgs"/>.</summary>
    public static GameProcess StartAs(IEnumerable<string> setprivArgs, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, string? workingFolder = null) =>
        Start("/usr/bin/setpriv", [.. setprivArgs, "dotnet"], args, null, environment, workingFolder, null);

    private static GameProcess Start(string command, IEnumerable<string> before, IEnumerable<string> args, string? program, IReadOnlyDictionary<string, string?>? environment, string? workingFolder, string? display)
    {
        var start = new ProcessStartInfo(command)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in before) start.ArgumentList.Add(arg);
        start.ArgumentList.Add(program ?? typeof(ZORara.App.CommandLine).Assembly.Location);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        start.Environment.Remove("ZORARA_DATA_DIR");
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        if (display != null) start.Environment["DISPLAY"] = display;
        if (workingFolder != null) start.WorkingDirectory = workingFolder;
        return new GameProcess(Process.Start(start) ?? throw new InvalidOperationException("the game did not start"));
    }

    /// <summary>Completes once a line of either stream holds <paramref name="text"/>.</summary>
    public Task WaitForLine(string text)
    {
        lock (_waits)
        {
            if (_output.ToString().Contains(text) || _errors.ToString().Contains(text)) return Task.CompletedTask;
            var seen = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            _waits.Add((text, seen));
            return seen.Task.WaitAsync(Stuck);
        }
    }

    /// <summary>Waits for the game to end and gives its exit code; a game that does not end fails with what it printed.</summary>
    public async Task<int> Exit()
    {
        try
        {
            await _process.WaitForExitAsync().WaitAsync(Stuck);
        }
        catch (TimeoutException)
        {
            throw new TimeoutException($"the game did not end; it printed:\n{Tail(Output)}\n-- errors:\n{Tail(Errors)}");
        }
        return _process.ExitCode;
    }

    private static string Tail(string text) => text.Length > 4000 ? text[^4000..] : text;

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            // A kill is only sent: until the process is gone it still holds the data folder's lock, and a start
            // right after this would be refused as a second copy.
            _process.WaitForExit(Stuck);
        }
        _process.Dispose();
    }

    private void Take(StringBuilder into, string? line)
    {
        if (line == null) return;
        lock (_waits)
        {
            into.AppendLine(line);
            foreach (var wait in _waits.Where(w => line.Contains(w.Text)).ToList())
            {
                wait.Seen.TrySetResult();
                _waits.Remove(wait);
            }
        }
    }
}
