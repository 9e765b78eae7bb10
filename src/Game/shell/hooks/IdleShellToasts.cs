using System.Numerics;
using NQ;

namespace ZORara;

/// <summary>The toasts before they are wired: a special toast's text is only logged.</summary>
public sealed class IdleShellToasts : IShellToasts
{
    /// <inheritdoc />
    public void Show(string text, float seconds)
    {
    }

    /// <inheritdoc />
    public void ShowSpecial(string text, Vector2 offset) => LogKit.I("[Toast] " + text);
}
