using NQ;

namespace ZORara;

/// <summary>The developer panel's model, as little as the game reads: the debug flag and the hit-area switches.</summary>
public sealed class CheatMainModel
{
    private const string DebugModeKey = "ZR_DEBUG_MODE";
    private static CheatMainModel? _instance;
    private bool? _debugMode;

    static CheatMainModel() => global::Engine.ProcessState.Register(typeof(CheatMainModel).FullName!, static () => _instance = null);

    /// <summary>Opens the QA check mode; true when it was opened.</summary>
    public static Func<bool>? CheckModeOpener { get; set; }

    /// <summary>The single instance.</summary>
    public static CheatMainModel Instance => _instance ??= new CheatMainModel();

    /// <summary>True when the stored "ZR_DEBUG_MODE" is 1 (read once).</summary>
    public bool DebugMode => _debugMode ??= App.LocalStorage?.GetData(DebugModeKey, 0) == 1;

    /// <summary>Shows the puzzle view's developer buttons.</summary>
    public bool IsQuickPatch => false;

    /// <summary>Draws the patches' hit areas.</summary>
    public bool IsShowRaycastArea => false;

    /// <summary>Minimum hit size when the hit areas are drawn.</summary>
    public float MinRaycastValue => 220f;
}
