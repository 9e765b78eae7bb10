namespace Vorq;

/// <summary>Small guards of the SDK runtime.</summary>
public static class VorqFoundation
{
    /// <summary>Runs <paramref name="action"/>; an exception is logged as a warning and handed to <paramref name="onError"/>.</summary>
    public static void SafeRun(Action action, Action<Exception>? onError = null)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.W("[SafeRun] Error: " + e.Message);
            onError?.Invoke(e);
        }
    }
}
