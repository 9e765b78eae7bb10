using System.Reflection;
using NQ;

namespace ZORara;

/// <summary>
/// Opens the in-level popups through the view stack by their class names, so the play does not depend on where
/// they are built; a popup that is not part of this build is logged and reported as not opened.
/// </summary>
public static class PlayPopups
{
    /// <summary>The revival popup; argument: whether a daily play runs.</summary>
    public const string Revival = "GameFaileRevivalView";

    /// <summary>The failure popup; no arguments.</summary>
    public const string Failed = "GameFailedView";

    /// <summary>The out-of-hints offer.</summary>
    public const string BuyHints = "BuyPropsTipsView";

    private static readonly MethodInfo OpenSyncMethod = typeof(UIKit).GetMethod(nameof(UIKit.OpenSync))!;

    /// <summary>The view class named <paramref name="className"/> in the game's namespace, or null.</summary>
    public static Type? Find(string className)
    {
        var type = typeof(PlayPopups).Assembly.GetType("ZORara." + className);
        return type != null && typeof(UIBase).IsAssignableFrom(type) ? type : null;
    }

    /// <summary>Opens the view named <paramref name="className"/> with <paramref name="args"/>; false when there is no such view or it did not open.</summary>
    public static bool Open(string className, params object?[] args)
    {
        var type = Find(className);
        if (type == null || App.UI == null)
        {
            LogKit.E($"[PlayPopups] {className} is not available; the play goes on without it");
            return false;
        }
        return OpenSyncMethod.MakeGenericMethod(type).Invoke(App.UI, [args]) != null;
    }
}
