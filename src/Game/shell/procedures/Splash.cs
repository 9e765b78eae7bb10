using Engine;
using NQ;

namespace ZORara;

/// <summary>The start-up splash: the node named "Splash" beside the UI root, when the scene has one.</summary>
public static class Splash
{
    /// <summary>Hides the splash.</summary>
    public static void Hide()
    {
        var root = App.UI?.GetUIRoot()?.Node;
        var splash = root?.Parent?.Find("Splash") ?? root?.World?.FindRoot("Splash");
        splash?.SetActive(false);
    }
}
