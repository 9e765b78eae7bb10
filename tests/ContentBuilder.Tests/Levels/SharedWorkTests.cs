/*
 * Checks that work shared between threads gives the result one thread would give. The first four
 * tests drive a HelpBoard directly: a poster calls Run with an urgency, an item count and a body,
 * other threads join in through TryHelp, and events or locks pin down who may run what and when.
 * The last two compare output made alone with output made in parallel: pixels of a scene played
 * back from shared recordings, and the documents and PNG bytes of whole generated levels.
 */
using ContentBuilder.Common;
using ContentBuilder.Levels;
using ContentBuilder.Levels.Scenes;
using SkiaSharp;

namespace ContentBuilder.Tests.Levels;

public sealed class SharedWorkTests
{
    [Fact]
    public void Every_item_of_a_posted_job_runs_once_whoever_helps()
    {
        var board = new HelpBoard();
        // One counter per item, so a skipped item shows as 0 and a repeated one as 2; a single
        // total would hide one of each.
        var runs = new int[500];
        var helpers = new HashSet<int>();
        using var stop = new CancellationTokenSource();
        var threads = Enumerable.Range(0, 4).Select(_ => new Thread(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                if (!board.TryHelp())
                    board.Await(TimeSpan.FromMilliseconds(1));
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        board.Run(0, runs.Length, i =>
        {
            Interlocked.Increment(ref runs[i]);
            lock (helpers)
                helpers.Add(Environment.CurrentManagedThreadId);
            // Slow enough items that the helpers find some left.
            Thread.SpinWait(20_000);
        });
        // Stop and join before reading the results: once the threads have ended, the helpers set
        // can be read without its lock.
        stop.Cancel();
        threads.ForEach(t => t.Join());
        Assert.All(runs, r => Assert.Equal(1, r));
        Assert.True(helpers.Count > 1, "no other thread helped");
    }

    [Fact]
    public void A_failing_item_is_thrown_to_the_poster_once_the_job_has_ended()
    {
        var board = new HelpBoard();
        var ran = 0;
        // Assert.Throws wants exactly this type, so the item's own exception must come out of Run,
        // not one wrapped in an AggregateException.
        var e = Assert.Throws<InvalidOperationException>(() => board.Run(0, 50, i =>
        {
            Interlocked.Increment(ref ran);
            if (i == 3)
                throw new InvalidOperationException("item 3");
        }));
        Assert.Equal("item 3", e.Message);
        // Items after the failure are not started.
        Assert.True(ran < 50, $"{ran} items ran");
        // The failed job must not stay open, or a later helper would pick up its remaining items.
        Assert.False(board.TryHelp());
    }

    [Fact]
    public void A_helper_takes_the_most_urgent_job()
    {
        var board = new HelpBoard();
        var taken = new List<long>();
        using var urgentPosted = new ManualResetEventSlim();
        using var lazyPosted = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        // Each poster's first item waits until the helper has chosen, so both jobs are open when it does.
        void Post(long urgency, ManualResetEventSlim posted) => board.Run(urgency, 2, i =>
        {
            if (i == 0)
            {
                posted.Set();
                release.Wait();
                return;
            }
            lock (taken)
                taken.Add(urgency);
        });
        var lazy = new Thread(() => Post(9, lazyPosted));
        var urgent = new Thread(() => Post(1, urgentPosted));
        lazy.Start();
        // The lazy job is posted first, so a board that simply served the oldest job would record
        // 9 before 1 and fail.
        lazyPosted.Wait();
        urgent.Start();
        urgentPosted.Wait();
        // The smaller number is the more urgent. This call runs item 1 of the urgent job while
        // both posters are still parked, so 1 is in the list before the lazy poster can add 9.
        Assert.True(board.TryHelp());
        release.Set();
        lazy.Join();
        urgent.Join();
        Assert.Equal([1L, 9L], taken);
    }

    [Fact]
    public void A_poster_returns_once_its_own_items_are_done_and_leaves_less_urgent_jobs_alone()
    {
        var board = new HelpBoard();
        var lazyRunners = new List<int>();
        using var lazyPosted = new ManualResetEventSlim();
        using var urgentDone = new ManualResetEventSlim();
        // The lazy job's first item holds its poster until the urgent poster has returned, so the rest stay open.
        var lazy = new Thread(() => board.Run(9, 3, i =>
        {
            if (i == 0)
            {
                lazyPosted.Set();
                urgentDone.Wait();
                return;
            }
            lock (lazyRunners)
                lazyRunners.Add(Environment.CurrentManagedThreadId);
        }));
        lazy.Start();
        lazyPosted.Wait();
        var ran = 0;
        // Items 1 and 2 of the lazy job are open during this call. If Run went on to help with
        // them, this thread's id would turn up in lazyRunners.
        board.Run(1, 2, _ => Interlocked.Increment(ref ran));
        urgentDone.Set();
        lazy.Join();
        Assert.Equal(2, ran);
        Assert.Equal(2, lazyRunners.Count);
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, lazyRunners);
    }

    [Fact]
    public void Recordings_played_back_on_many_threads_at_once_draw_what_one_thread_draws()
    {
        var recipe = SceneRecipes.Get("market");
        var scene = recipe.Compose(new SeededRandom(3), new SceneStyle(0, recipe.Looks[0]));
        // Each window is shifted from the last by less than its own size, so neighbours overlap
        // and the threads want the same parts of the scene at once. Window 23 starts at x = 30 +
        // 1219 % 1200 = 49.
        var windows = Enumerable.Range(0, 24).Select(i => SKRectI.Create(30 + i * 53 % 1200, 40 + i * 97 % 700, 240, 220)).ToList();
        byte[] Pixels(SKBitmap b)
        {
            // The span points into the bitmap's memory, so the pixels are copied out before the
            // bitmap is disposed.
            using (b)
                return b.GetPixelSpan().ToArray();
        }
        using var alone = new ObjectRecordings(scene);
        var expected = windows.Select(w => Pixels(scene.Render(w, alone))).ToList();
        // A second set of recordings, so the parallel pass cannot lean on anything the
        // single-threaded pass left in the first.
        using var shared = new ObjectRecordings(scene);
        var actual = new byte[windows.Count][];
        Parallel.For(0, windows.Count, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i => actual[i] = Pixels(scene.Render(windows[i], shared)));
        for (var i = 0; i < windows.Count; i++)
            Assert.True(expected[i].AsSpan().SequenceEqual(actual[i]), $"window {windows[i]} differs");
    }

    // zr0091 of the default mainline misses its count in its first composition, so on every core the later
    // compositions race it and the idle threads help measure; zr0065 fits only at its 21st, with many later ones
    // started on idle threads and abandoned part-way once it has fitted.
    [Theory]
    [InlineData(91)]
    [InlineData(65)]
    public void A_level_that_needs_several_compositions_is_the_same_alone_on_one_thread_and_on_every_core(int number)
    {
        var plan = MainlinePlanner.Plan(number, LevelsCommand.DefaultSeed)[number - 1];
        var one = new LevelSearch(plan);
        using var a = LevelGenerator.Generate(one, maxParallelism: 1);
        var every = new LevelSearch(plan, new HelpBoard());
        // At least four, so that a machine with fewer cores still runs compositions against each
        // other.
        using var b = LevelGenerator.Generate(every, maxParallelism: Math.Max(4, Environment.ProcessorCount));
        // Guards the premise of the test: a level that fitted at its first try would compare
        // nothing about later compositions.
        Assert.True(one.FirstFitted > 1, $"fitted at try {one.FirstFitted}");
        Assert.Equal(one.FirstFitted, every.FirstFitted);
        Assert.Equal(a.Document.ToJson(), b.Document.ToJson());
        Assert.Equal(PngFile.Encode(a.Base), PngFile.Encode(b.Base));
        Assert.Equal(PngFile.Encode(a.Changed), PngFile.Encode(b.Changed));
    }
}
