using System.Numerics;
using RavarevAde.Common;

namespace ZORara;

/// <summary>The shell's toasts shown by the feature commons' <see cref="Toast"/>.</summary>
public sealed class GameShellToasts : IShellToasts
{
    /// <inheritdoc />
    public void Show(string text, float seconds) => Toast.Show(text, seconds);

    /// <inheritdoc />
    public void ShowSpecial(string text, Vector2 offset) => Toast.ShowSpecialToast(text, offset);
}
