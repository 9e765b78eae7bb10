using System.Diagnostics;
using System.Runtime.ExceptionServices;
using ContentBuilder.Levels.Scenes;
using SkiaSharp;

namespace ContentBuilder.Levels;

/// <summary>
/// One level's search through its compositions, which any number of threads may take attempts of at once.
/// Attempts are taken in order; one that places every planned difference ends the search, so that only the
/// attempts before it still run. Each attempt keeps its own best, and <see cref="Finish"/> picks what trying
/// them one after another would have kept, so the level is the same however many threads took part.
/// </summary>
public sealed class LevelSearch
{
    private readonly object _lock = new();
    private readonly SceneRecipe _recipe;
    private readonly int[] _targets;
    private readonly LevelGenerator.Outcome?[] _outcomes;
    // How many of the planned differences each attempt has settled so far: a plan of an attempt that holds no
    // more than an earlier attempt already settled would never be kept, so it is not settled.
    private readonly int[] _reached;
    // How many of the planned differences each attempt's latest plan held before settling; written by its own thread.
    private readonly int[] _planned;
    private readonly Stopwatch _watch = new();
    private int _next;
    private int _solved;
    private int _running;
    private int _ended;
    private bool _finishClaimed;
    // Compositions planned or settled short of the planned count so far, over every attempt.
    private int _shortPasses;
    private ExceptionDispatchInfo? _failure;

    /// <summary>
    /// A search for the level of <paramref name="plan"/>; nothing runs until an attempt is asked for. Its attempts'
    /// measurements are posted on <paramref name="help"/> when given, more urgent the lower <paramref name="rank"/>
    /// and, within the level, the earlier the attempt.
    /// </summary>
    public LevelSearch(LevelPlan plan, HelpBoard? help = null, int rank = 0)
    {
        Plan = plan;
        Help = help;
        _rank = rank;
        _recipe = SceneRecipes.Get(plan.Recipe);
        _targets = LevelGenerator.TargetsFor(plan);
        Attempts = LevelGenerator.AttemptsFor(plan);
        _outcomes = new LevelGenerator.Outcome?[Attempts];
        _reached = new int[Attempts];
        _planned = new int[Attempts];
        _solved = Attempts;
    }

    private readonly int _rank;

    /// <summary>Where idle threads may help this search's measurements, or null.</summary>
    public HelpBoard? Help { get; }

    /// <summary>True once every attempt has ended and none is left to take.</summary>
    public bool Ended
    {
        get
        {
            lock (_lock)
                return !HasWorkLocked && _running == 0;
        }
    }

    /// <summary>
    /// True while an attempt is left to take and the level is worth another thread on it: once a composition has
    /// been planned or settled short of the planned count, later attempts are likely to be needed, and every one of
    /// them started at once ends sooner than ones that wait for a thread to fall idle; the level is the same either way.
    /// </summary>
    public bool Struggling
    {
        get
        {
            lock (_lock)
                return _shortPasses > 0 && HasWorkLocked;
        }
    }

    /// <summary>The level's plan.</summary>
    public LevelPlan Plan { get; }

    /// <summary>Compositions the level may try.</summary>
    public int Attempts { get; }

    /// <summary>Wall time from the first attempt taken to the last one ended.</summary>
    public TimeSpan Elapsed => _watch.Elapsed;

    /// <summary>Attempts that have ended so far.</summary>
    public int AttemptsEnded
    {
        get
        {
            lock (_lock)
                return _ended;
        }
    }

    /// <summary>
    /// The number of the first attempt that placed every planned difference (1 for the first), or 0 while none has.
    /// </summary>
    public int FirstFitted
    {
        get
        {
            var solved = Volatile.Read(ref _solved);
            return solved < Attempts ? solved + 1 : 0;
        }
    }

    /// <summary>Attempts one thread tries before a level that has not fitted is worth a second thread.</summary>
    public const int AttemptsPerThread = 4;

    /// <summary>True while an attempt is left to take.</summary>
    public bool HasWork
    {
        get
        {
            lock (_lock)
                return HasWorkLocked;
        }
    }

    /// <summary>
    /// True when the level has started and earned another thread: one more for every four attempts ended without
    /// placing every difference, so a level that fits at once costs no attempt in vain and a hard one is soon
    /// searched on many threads.
    /// </summary>
    public bool WantsThread
    {
        get
        {
            lock (_lock)
                return HasWorkLocked && _next > 0 && _running < 1 + _ended / AttemptsPerThread;
        }
    }

    private bool HasWorkLocked => _failure == null && _next < Attempts && _next < _solved;

    /// <summary>
    /// Runs the next attempt not yet taken; false when none was left. <paramref name="finished"/> is true for the
    /// one call that ended the search's last running attempt with none left to take: that caller calls
    /// <see cref="Finish"/>.
    /// </summary>
    public bool RunNextAttempt(out bool finished)
    {
        finished = false;
        int attempt;
        lock (_lock)
        {
            if (!HasWorkLocked)
                return false;
            attempt = _next++;
            _running++;
            if (attempt == 0)
                _watch.Start();
        }
        LevelGenerator.Outcome? outcome = null;
        ExceptionDispatchInfo? failure = null;
        try
        {
            outcome = LevelGenerator.Attempt(Plan, _recipe, _targets, attempt, attempt == Attempts - 1,
                () => Volatile.Read(ref _solved) < attempt, () => EarlierBest(attempt), count => Settled(attempt, count),
                Help, (long)_rank * 1024 + attempt, most => Planned(attempt, most));
        }
        catch (Exception e)
        {
            failure = ExceptionDispatchInfo.Capture(e);
        }
        var unused = new List<SKBitmap>();
        lock (_lock)
        {
            _outcomes[attempt] = outcome;
            _failure ??= failure;
            if (outcome?.Best[0]?.Diffs.Count == _targets[0] && attempt < _solved)
                Volatile.Write(ref _solved, attempt);
            // Once an attempt has placed every difference, the level is the first such, and no short plan counts.
            if (_solved < Attempts)
            {
                foreach (var ended in _outcomes.OfType<LevelGenerator.Outcome>())
                    unused.AddRange(LevelGenerator.TakePending(ended));
            }
            _running--;
            _ended++;
            if (!HasWorkLocked)
                Monitor.PulseAll(_lock);
            if (!HasWorkLocked && _running == 0 && !_finishClaimed)
            {
                _finishClaimed = true;
                _watch.Stop();
                finished = true;
            }
        }
        foreach (var picture in unused)
            picture.Dispose();
        return true;
    }

    /// <summary>
    /// The level, once every attempt has ended (after the call to <see cref="RunNextAttempt"/> that said so).
    /// </summary>
    /// <exception cref="InvalidOperationException">Attempts are still left or running.</exception>
    public LevelArtifacts Finish()
    {
        lock (_lock)
        {
            if (_running > 0 || HasWorkLocked)
                throw new InvalidOperationException($"{Plan.PsdId}: the search has attempts left");
        }
        if (_failure != null)
        {
            LevelGenerator.Release(_outcomes, []);
            _failure.Throw();
        }
        return LevelGenerator.Merge(Plan, _targets, _outcomes, Math.Min(_solved + 1, Attempts));
    }

    /// <summary>
    /// Returns once the level is worth more threads than the one that started it: a composition has been settled
    /// short of the planned count, so later attempts are likely to be needed; or once no attempt is left to take.
    /// </summary>
    public void AwaitStruggle()
    {
        lock (_lock)
        {
            while (_shortPasses == 0 && HasWorkLocked)
                Monitor.Wait(_lock);
        }
    }

    // A plan of the attempt's latest composition: one short of the planned count can only settle short.
    private void Planned(int attempt, int most)
    {
        _planned[attempt] = most;
        if (most < _targets[0])
            Fell();
    }

    // The attempt's latest composition settled (or was left unsettled, no better than an earlier attempt) with
    // this many differences; one that was planned in full but lost some in settling fell short there.
    private void Settled(int attempt, int count)
    {
        Volatile.Write(ref _reached[attempt], count);
        if (count < _targets[0] && _planned[attempt] >= _targets[0])
            Fell();
    }

    private void Fell()
    {
        lock (_lock)
        {
            _shortPasses++;
            Monitor.PulseAll(_lock);
        }
    }

    private int EarlierBest(int attempt)
    {
        var floor = 0;
        for (var earlier = 0; earlier < attempt; earlier++)
            floor = Math.Max(floor, Volatile.Read(ref _reached[earlier]));
        return floor;
    }
}
