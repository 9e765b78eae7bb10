using Vorq.Desktop.Iap;

namespace Vorq;

/// <summary>
/// The purchasing module behind the purchase wrapper and the platform the wrapper runs on. A desktop has no
/// platform store, so the module defaults to the local purchase store, which stands in for the Android store.
/// </summary>
public static class InAppPurchasing
{
    /// <summary>Platform codes the wrapper tells apart.</summary>
    public const int Android = 11;
    public const int IPhone = 8;
    public const int EditorWindows = 7;
    public const int EditorMac = 0;

    private static IPurchasingModule? _module;

    public static IPurchasingModule Module
    {
        get => _module ??= new LocalPurchaseStore();
        set => _module = value;
    }

    /// <summary>The running platform's code; the desktop stands in for Android.</summary>
    public static int Platform { get; set; } = Android;

    static InAppPurchasing() => global::Engine.ProcessState.Register(typeof(InAppPurchasing).FullName!, Reset);

    private static void Reset()
    {
        (_module as IDisposable)?.Dispose();
        _module = null;
        Platform = Android;
    }
}
