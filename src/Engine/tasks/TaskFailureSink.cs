namespace Engine;

/// <summary>
/// Receives task failures nobody awaited: posted callbacks that threw, fire-and-forget tasks that faulted and
/// tasks the runtime found unobserved. The default handler passes them to <see cref="FailureHook"/>.
/// </summary>
public static class TaskFailureSink
{
    /// <summary>The context the runtime's unobserved task exceptions are reported under.</summary>
    public const string UnobservedContext = "unobserved task";

    private static int _hooked;

    static TaskFailureSink() => ProcessState.Register(nameof(TaskFailureSink), () => Handler, h => Handler = h);

    /// <summary>Handles each failure; replace it to collect failures in a test.</summary>
    public static Action<Exception, string> Handler { get; set; } = static (e, context) => FailureHook.Report(e, context);

    public static void Report(Exception exception, string context)
    {
        if (IsCancellation(exception)) return;
        try
        {
            Handler(exception, context);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, "task failure handler failed");
        }
    }

    /// <summary>True for a cancellation, which is an outcome and not a failure.</summary>
    internal static bool IsCancellation(Exception exception) =>
        exception is OperationCanceledException
        || exception is AggregateException aggregate && aggregate.InnerExceptions.All(x => x is OperationCanceledException);

    /// <summary>Routes the runtime's unobserved task exceptions here (idempotent).</summary>
    public static void HookUnobserved()
    {
        if (Interlocked.Exchange(ref _hooked, 1) == 1) return;
        TaskScheduler.UnobservedTaskException += (_, args) =>
        {
            Report(args.Exception, UnobservedContext);
            args.SetObserved();
        };
    }
}
