/*
 * Supplies the application hub with kits that leave a readable record, so a test can check the
 * order of creation, start, update and shutdown. Each Create method adds a name through Record,
 * and the nested kits append entries such as "res.init" to the same list when they are called.
 * Most overrides replace the real work with the entry, while a few also run the base behaviour.
 */
using NQ;

namespace Framework.Tests;

/// <summary>A kit factory whose kits write what the hub asks of them into one shared trace.</summary>
public sealed class RecordingKits(List<string> trace, ILogger logger) : KitFactory
{
    /// <summary>
    /// Null until the resource kit's Init runs, which passes on the logger it was given.
    /// </summary>
    public ILogger? ResLogger { get; private set; }

    public override ILogger CreateLogger() => Record("logger", logger);

    public override LocalStorageKit CreateLocalStorage() => Record("storage", new Storage(trace));

    public override Fsm<App> CreateProcedure(App owner) => Record("procedure", base.CreateProcedure(owner));

    public override PoolKit CreatePool() => Record("pool", new Pools(trace));

    public override EventKit CreateEvent()
    {
        var events = Record("event", base.CreateEvent());
        // Subscribed while the kit is being created, so the event is recorded however early it is
        // raised afterwards.
        events.AddEvent(Define.Event.EnterLauncherProcedure, () => trace.Add("launcher"));
        return events;
    }

    public override ResKit CreateRes() => Record("res", new Res(trace, l => ResLogger = l));

    public override ConfigKit CreateConfig() => Record("config", new Config(trace));

    public override AudioKit CreateAudio() => Record("audio", new Audio(trace));

    public override UIKit CreateUI() => Record("ui", new UI(trace));

    public override HttpKit CreateHttp() => Record("http", base.CreateHttp());

    /// <summary>
    /// The kit is an argument and is therefore built before its name is added, so anything its
    /// construction records comes first.
    /// </summary>
    private T Record<T>(string name, T kit)
    {
        trace.Add(name);
        return kit;
    }

    private sealed class Storage(List<string> trace) : LocalStorageKit
    {
        public override void Save() => trace.Add("storage.save");

        public override void Destroy()
        {
            // Recorded ahead of the base call, so a save triggered by the base class would appear
            // after it in the trace.
            trace.Add("storage.destroy");
            base.Destroy();
        }
    }

    private sealed class Pools(List<string> trace) : PoolKit
    {
        /// <summary>
        /// The base method is not called, so this shutdown step is recorded without removing pools.
        /// </summary>
        public override void Destroy() => trace.Add("pool.destroy");
    }

    private sealed class Res(List<string> trace, Action<ILogger> seen) : ResKit
    {
        public override void Init(ILogger logger)
        {
            trace.Add("res.init");
            seen(logger);
        }

        public override void Destroy() => trace.Add("res.destroy");
    }

    private sealed class Config(List<string> trace) : ConfigKit
    {
        public override void Destroy() => trace.Add("config.destroy");
    }

    private sealed class Audio(List<string> trace) : AudioKit
    {
        public override void Init() => trace.Add("audio.init");

        public override void Update() => trace.Add("audio.update");

        public override void Destroy() => trace.Add("audio.destroy");
    }

    private sealed class UI(List<string> trace) : UIKit
    {
        public override void Initialize()
        {
            trace.Add("ui.init");
            // The base start-up still runs here, unlike in Update below, which records the call
            // and does nothing else.
            base.Initialize();
        }

        public override void Update() => trace.Add("ui.update");
    }
}
