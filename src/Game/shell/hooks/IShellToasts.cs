using System.Numerics;

namespace ZORara;

/// <summary>The shared toasts the shell shows; <see cref="ShellHooks.Toasts"/> holds the one in use.</summary>
public interface IShellToasts
{
    /// <summary>Shows the plain toast with <paramref name="text"/> for <paramref name="seconds"/> (<c>Toast.Show</c>).</summary>
    void Show(string text, float seconds);

    /// <summary>Shows the special toast with <paramref name="text"/> at <paramref name="offset"/> from its base position (<c>Toast.ShowSpecialToast</c>).</summary>
    void ShowSpecial(string text, Vector2 offset);
}
