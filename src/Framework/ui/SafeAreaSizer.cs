using Engine;

namespace NQ;

/// <summary>
/// Computes, when it wakes, the screen's safe-area insets in UI-root units (and the side padding of a tablet
/// layout) and applies them to every active <see cref="AdaptComp"/> at or below its node. A notch allowance of 1.1 %
/// of the screen height is taken off the top inset when the screen has a notch. The values are not recomputed
/// when the safe area changes later.
/// </summary>
public sealed class SafeAreaSizer : Component
{
    /// <summary>Side padding of a tablet layout, as a fraction of half the UI width (the single-precision value of 1 − 0.846).</summary>
    public const float TabletPaddingFactor = 0.15399998f;

    private const float NotchAllowance = 0.011f;
    private const float NotchThreshold = 5f;

    private static Node? _uiRoot;

    static SafeAreaSizer() => ProcessState.Register(nameof(SafeAreaSizer), () => _uiRoot, r => _uiRoot = r);

    private readonly string _tag = "[SafeAreaSizer]";

    /// <summary>Notch allowance taken off the top inset, in screen pixels.</summary>
    public float offset;

    /// <summary>Top inset in UI-root units.</summary>
    public float TopVal { get; set; }

    /// <summary>Bottom inset in UI-root units; views that lift content above the banner raise it.</summary>
    public float BottomVal { get; set; }

    /// <summary>Left and right padding in UI-root units; 0 except on tablets.</summary>
    public float Padding { get; set; }

    /// <summary>The top inset computed when the component woke.</summary>
    public float GetTopVal() => TopVal;

    /// <summary>The bottom inset computed when the component woke.</summary>
    public float GetBottomVal() => BottomVal;

    /// <summary>The side padding of a tablet layout for a UI <paramref name="width"/> units wide.</summary>
    public static float CalTabletPadding(float width) => width * TabletPaddingFactor * 0.5f;

    protected override void Awake()
    {
        var screenHeight = (float)Screen.Height;
        var safe = Screen.SafeArea;
        offset = 0f;
        var rawTop = screenHeight - safe.Height - safe.Y;
        if (rawTop > NotchThreshold) offset = screenHeight * NotchAllowance;
        var top = rawTop - offset;
        var bottom = safe.Y;
        LogKit.I(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} 原始值 TopVal: {1}, BottomVal: {2}", _tag, top, bottom));

        var rootSize = FindUIRoot()?.Transform.Size ?? new System.Numerics.Vector2(Screen.Width, Screen.Height);
        var toUnits = screenHeight > 0 ? rootSize.Y / screenHeight : 1f;
        TopVal = top * toUnits;
        BottomVal = bottom * toUnits;
        LogKit.I(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} 纠正值 TopVal: {1}, BottomVal: {2}", _tag, TopVal, BottomVal));

        if (App.UI?.IsTablet is { } isTablet && isTablet()) Padding = CalTabletPadding(rootSize.X);
        foreach (var adapt in Node.GetComponentsInChildren<AdaptComp>(includeInactive: false)) adapt.Adapt(TopVal, BottomVal, Padding, Padding);
    }

    // Shared by every sizer; found again when the scene that held it is gone.
    private static Node? FindUIRoot()
    {
        if (_uiRoot == null || _uiRoot.IsDestroyed) _uiRoot = World.Current?.FindRoot(UIKit.UIRootName);
        return _uiRoot;
    }
}
