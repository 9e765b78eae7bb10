using System.Numerics;
using Engine;
using NQ;

namespace ZORara;

/// <summary>A plain toast in the middle of the screen until the feature modules bring theirs: one at a time, logged too.</summary>
public static class LeastToast
{
    private const string Tag = "LeastToast";
    private static Node? _current;
    private static CancellationTokenSource? _hide;

    static LeastToast() => global::Engine.ProcessState.Register(typeof(LeastToast).FullName!, static () =>
    {
        _current = null;
        _hide = null;
    });

    /// <summary>Shows <paramref name="text"/> for <paramref name="seconds"/>.</summary>
    public static void Show(string text, float seconds)
    {
        LogKit.I("[Toast] " + text);
        Dismiss();
        var parent = App.UI?.GetUIRoot()?.Node;
        if (parent == null) return;
        var toast = ThemeUi.Child(parent, "Toast", new Vector2(0, -300), new Vector2(900, 150));
        toast.AddComponent(new Image { Color = Color.FromBytes(30, 30, 40, 210), RaycastTarget = false });
        var label = ThemeUi.Child(toast, "text", Vector2.Zero, new Vector2(860, 130));
        ThemeUi.Label(label, text, 44, Color.White, Tag);
        _current = toast;
        _hide = new CancellationTokenSource();
        TimerMgr.SetTimeout((int)(seconds * 1000), Dismiss, _hide.Token);
    }

    /// <summary>Hides the toast on screen.</summary>
    public static void Dismiss()
    {
        _hide?.Cancel();
        _hide = null;
        Node.Destroy(_current);
        _current = null;
    }

    /// <summary>The text on screen, or null.</summary>
    public static string? Visible => _current?.GetComponentInChildren<Text>()?.Content;
}
