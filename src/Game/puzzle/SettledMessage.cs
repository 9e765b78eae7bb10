using Engine;
using NQ;

namespace ZORara;

/// <summary>
/// Shows a toast once the views have stopped opening and closing: each view that opens or closes hides the toast
/// on screen, and the menu a refused level returns to opens several in its first frames.
/// </summary>
internal static class SettledMessage
{
    private const string OpenEvent = "NQ_OPEN_UI_ONENTER";
    private const string CloseEvent = "NQ_CLOSE_UI_ONEXIT";

    /// <summary>Frames without a view opening or closing before the message shows.</summary>
    internal const int QuietFrames = 10;

    /// <summary>Frames after which the message shows even if views keep changing.</summary>
    internal const int MaxFrames = 600;

    /// <summary>Calls <paramref name="show"/> with the text after <see cref="QuietFrames"/> still frames (at most <see cref="MaxFrames"/>).</summary>
    public static async Task Show(string text, float seconds, Action<string, float> show)
    {
        var quiet = 0;
        EventDelegate<string> moved = _ => quiet = 0;
        var events = App.Event;
        events?.AddEvent(OpenEvent, moved);
        events?.AddEvent(CloseEvent, moved);
        try
        {
            for (var frame = 0; frame < MaxFrames && quiet < QuietFrames; frame++)
            {
                await Tasks.NextFrame();
                quiet++;
            }
        }
        finally
        {
            events?.RemoveEvent(OpenEvent, moved);
            events?.RemoveEvent(CloseEvent, moved);
        }
        show(text, seconds);
    }
}
