/*
 * Exercises EventKit, an event bus keyed by string ids: listeners are added under an id, raised at
 * once or through a queue that Update drains, and removed by callback, by id or by owner object.
 * Listeners append to _heard, so the assertions read both what ran and in which order. xUnit
 * builds a new instance of the class per test, which gives each test an empty bus, log and list.
 * The logger is set for the whole process, so every test runs inside a TestIsolation that Dispose
 * ends.
 */
using TestSupport;
using NQ;

namespace Framework.Tests;

public sealed class EventKitTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the isolation has begun by the time
    /// SetLogger replaces the logger.
    /// </summary>
    private readonly TestIsolation _isolation = TestIsolation.Begin();
    private readonly EventKit _bus = new();
    private readonly RecordingLogger _log = new();
    private readonly List<string> _heard = new();

    public EventKitTests() => LogKit.SetLogger(_log);

    public void Dispose() => _isolation.Dispose();

    [Fact]
    public void An_id_keeps_its_listener_type_until_its_last_listener_goes()
    {
        // Held in a variable because RemoveEvent below must be given the same delegate; a second
        // lambda with the same text need not compare equal.
        EventDelegate<int> onInt = v => _heard.Add($"int {v}");
        _bus.AddEvent("E", onInt);

        // The id already belongs to int listeners, so this add and the next are refused. Each logs
        // one mismatch error instead of throwing, and neither callback is kept.
        _bus.AddEvent<string>("E", v => _heard.Add("string"));
        _bus.AddEvent("E", () => _heard.Add("none"));
        _bus.DispatchEvent("E", 5);

        Assert.Equal(new[] { "int 5" }, _heard);
        Assert.Equal(new[] { "E:" + EventKit.TypeMismatchMessage, "E:" + EventKit.TypeMismatchMessage }, _log.Lines);

        // This takes away the only int listener, which frees the id for the string listener added
        // next.
        _bus.RemoveEvent("E", onInt);
        _bus.AddEvent<string>("E", v => _heard.Add($"string {v}"));
        _bus.DispatchEvent("E", "now");
        Assert.Equal("string now", _heard[^1]);
    }

    [Fact]
    public void Immediate_dispatch_with_other_argument_types_fails_before_any_listener_runs()
    {
        _bus.AddEvent<int>("E", v => _heard.Add("ran"));

        // 5L is a long and the listener takes an int; the bus does no numeric conversion, so the
        // call throws. An extra argument fails in the same way.
        Assert.Throws<InvalidCastException>(() => _bus.DispatchEvent("E", 5L));
        Assert.Throws<InvalidCastException>(() => _bus.DispatchEvent("E", 5, "extra"));
        Assert.Empty(_heard);
    }

    [Fact]
    public void Dispatching_an_id_without_listeners_does_nothing_and_queues_nothing()
    {
        _bus.DispatchEvent("E");
        // A queued event whose id has no listeners at dispatch time is dropped, not stored, so the
        // listener added afterwards hears nothing from Update.
        _bus.DispatchEvent("E", isQueue: true);
        _bus.AddEvent("E", () => _heard.Add("late"));

        _bus.Update();

        Assert.Empty(_heard);
    }

    [Fact]
    public void Queued_dispatch_reaches_the_listeners_present_at_the_drain()
    {
        _bus.AddEvent("Kept", () => _heard.Add("first"));
        _bus.AddEvent("Lost", () => _heard.Add("lost"));
        _bus.DispatchEvent("Kept", isQueue: true);
        _bus.DispatchEvent("Lost", isQueue: true);
        // The queue holds the event and not a snapshot of its listeners: "joined" is added after
        // the dispatch and still runs, while "Lost" was queued but has nobody left at the drain.
        _bus.AddEvent("Kept", () => _heard.Add("joined"));
        _bus.RemoveEventAll("Lost");

        Assert.Empty(_heard);
        _bus.Update();

        Assert.Equal(new[] { "first", "joined" }, _heard);
    }

    [Fact]
    public void Events_queued_during_a_drain_run_in_the_same_drain()
    {
        _bus.AddEvent("Outer", () =>
        {
            _heard.Add("outer");
            // The last argument queues the event while Update is already draining. A drain limited
            // to the events present at its start would leave "Inner" for the next Update.
            _bus.DispatchEvent("Inner", "posted", true);
        });
        _bus.AddEvent<string>("Inner", v => _heard.Add("inner " + v));
        _bus.DispatchEvent("Outer", isQueue: true);

        _bus.Update();

        Assert.Equal(new[] { "outer", "inner posted" }, _heard);
        // A second drain adds nothing, so the count stays at 2: both events were consumed by the
        // first one.
        _bus.Update();
        Assert.Equal(2, _heard.Count);
    }

    [Fact]
    public void A_throwing_queued_listener_is_logged_and_the_drain_goes_on()
    {
        // The exception must be contained per listener, because the second listener of the same
        // event is still expected to run.
        _bus.AddEvent("E", () => throw new InvalidOperationException("listener broke"));
        _bus.AddEvent("E", () => _heard.Add("same event, after"));
        _bus.AddEvent<int>("Typed", v => _heard.Add("wrongly raised"));
        _bus.AddEvent("Next", () => _heard.Add("next event"));
        _bus.DispatchEvent("E", isQueue: true);
        // A queued type mismatch shows up only in the drain, where it is logged with the event id,
        // unlike an immediate dispatch, which throws to its caller.
        _bus.DispatchEvent("Typed", "not an int", true);
        _bus.DispatchEvent("Next", isQueue: true);

        _bus.Update();

        Assert.Equal(new[] { "same event, after", "next event" }, _heard);
        // The log follows queue order: the listener's exception first, then the mismatch for
        // 'Typed'.
        Assert.Equal("X:listener broke", _log.Lines[0]);
        Assert.Contains("'Typed'", _log.Lines[1]);
    }

    [Fact]
    public void A_callback_added_twice_runs_twice_and_one_remove_takes_one()
    {
        EventDelegate callback = () => _heard.Add("x");
        _bus.AddEvent("E", callback);
        _bus.AddEvent("E", callback);

        _bus.DispatchEvent("E");
        _bus.RemoveEvent("E", callback);
        _bus.DispatchEvent("E");

        // Two runs from the first dispatch plus one after a single registration was removed make
        // 3.
        Assert.Equal(3, _heard.Count);
    }

    [Fact]
    public void Listeners_added_during_an_immediate_dispatch_wait_for_the_next_one()
    {
        _bus.AddEvent("E", () =>
        {
            _heard.Add("first");
            // Adding to the id being dispatched must neither disturb the running dispatch nor
            // extend it, so "added" stays silent here.
            _bus.AddEvent("E", () => _heard.Add("added"));
        });

        _bus.DispatchEvent("E");
        Assert.Equal(new[] { "first" }, _heard);

        _heard.Clear();
        // Without this the first listener would run again and register yet another one, and
        // "fresh" would not be alone in the list.
        _bus.RemoveEventAll("E");
        _bus.AddEvent("E", () => _heard.Add("fresh"));
        _bus.DispatchEvent("E");
        Assert.Equal(new[] { "fresh" }, _heard);
    }

    [Fact]
    public void RemoveEventTarget_removes_exactly_the_owners_registrations()
    {
        var view = new object();
        _bus.AddEvent("A", () => _heard.Add("view A1"), view);
        // One owner holds two listeners under "A" and one under "B" with a different signature, so
        // removal has to cover several ids and delegate types.
        _bus.AddEvent("A", () => _heard.Add("view A2"), view);
        _bus.AddEvent<int>("B", v => _heard.Add("view B"), view);
        _bus.AddEvent("A", () => _heard.Add("other A"));
        _bus.AddEvent<int>("B", v => _heard.Add("other B"), new object());

        _bus.RemoveEventTarget(view);
        // A repeated removal finds nothing to do and must leave the other listeners alone.
        _bus.RemoveEventTarget(view);
        _bus.DispatchEvent("A");
        _bus.DispatchEvent("B", 1);

        Assert.Equal(new[] { "other A", "other B" }, _heard);
    }

    [Fact]
    public void RemoveEventTarget_after_RemoveEventAll_completes_quietly()
    {
        var view = new object();
        _bus.AddEvent("A", () => _heard.Add("view"), view);
        // The owner's listener is already gone when RemoveEventTarget comes to look for it. The
        // string listener added later also shows that "A" no longer holds its old signature, as no
        // mismatch is logged.
        _bus.RemoveEventAll("A");

        _bus.RemoveEventTarget(view);
        _bus.AddEvent<string>("A", v => _heard.Add(v));
        _bus.DispatchEvent("A", "ok");

        Assert.Equal(new[] { "ok" }, _heard);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Four_argument_events_arrive_immediately_and_queued_with_their_values()
    {
        var owner = new object();
        _bus.AddEvent<int, string, bool, long>("Race", (rank, name, won, score) =>
            _heard.Add($"{rank} {name} {won} {score}"), owner);

        // 9,000,000,000 does not fit in an int, so a score narrowed on the way would show.
        _bus.DispatchEvent("Race", 1, "boat", true, 9_000_000_000L);
        // The trailing true asks for queueing and is not a fifth event argument; this call is
        // heard only after Update.
        _bus.DispatchEvent("Race", 2, "ship", false, -1L, true);
        _bus.Update();
        _bus.RemoveEventTarget(owner);
        _bus.DispatchEvent("Race", 3, "gone", false, 0L);

        Assert.Equal(new[] { "1 boat True 9000000000", "2 ship False -1" }, _heard);
    }

    [Fact]
    public void Queued_dispatch_from_another_thread_runs_at_the_next_drain()
    {
        var listenerThread = 0;
        _bus.AddEvent<int>("NET_RECEIVE", v =>
        {
            listenerThread = Environment.CurrentManagedThreadId;
            _heard.Add($"cmd {v}");
        });
        var dispatchThread = 0;
        var worker = new Thread(() =>
        {
            dispatchThread = Environment.CurrentManagedThreadId;
            _bus.DispatchEvent("NET_RECEIVE", 7, true);
        });
        worker.Start();
        // Join makes sure the event is queued and the worker's write to dispatchThread is visible
        // before the main thread goes on. The empty list then shows that the worker ran no
        // listener itself.
        worker.Join();
        Assert.Empty(_heard);

        var drainThread = Environment.CurrentManagedThreadId;
        _bus.Update();

        Assert.Equal(new[] { "cmd 7" }, _heard);
        Assert.NotEqual(dispatchThread, drainThread);
        Assert.Equal(drainThread, listenerThread);
    }
}
