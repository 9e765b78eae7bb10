namespace Vorq;

/// <summary>Raises a hub's multicast delegate handler by handler, so one failing handler never silences the rest.</summary>
internal static class HubInvoker
{
    public static void Raise(Delegate? handlers, string name, params object?[] args)
    {
        if (handlers == null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                handler.DynamicInvoke(args);
            }
            catch (Exception e)
            {
                var inner = e is System.Reflection.TargetInvocationException { InnerException: { } cause } ? cause : e;
                Log.E($"{name} handler failed: {inner.Message}", "LegacySDKProxy", inner);
            }
        }
    }
}
