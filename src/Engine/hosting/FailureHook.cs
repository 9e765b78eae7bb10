namespace Engine;

/// <summary>
/// Where every catch-log-and-go-on place reports what it caught (a failing component, frame step, hub step,
/// tween callback or posted callback), so one failure never stops the frame. The default handler logs it;
/// tests install a handler that fails the test.
/// </summary>
public static class FailureHook
{
    static FailureHook() => ProcessState.Register(nameof(FailureHook), () => Handler, h => Handler = h);

    /// <summary>Logs the failure through <see cref="EngineLog"/>.</summary>
    public static readonly Action<Exception, string> LogFailure = static (e, context) => EngineLog.Exception(e, context);

    /// <summary>Receives each caught failure with a short description of where it happened.</summary>
    public static Action<Exception, string> Handler { get; set; } = LogFailure;

    /// <summary>Hands a caught failure to <see cref="Handler"/>; a handler that throws is logged, never rethrown.</summary>
    public static void Report(Exception exception, string context)
    {
        try
        {
            Handler(exception, context);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, $"failure handler failed on '{context}'");
            EngineLog.Exception(exception, context);
        }
    }
}
