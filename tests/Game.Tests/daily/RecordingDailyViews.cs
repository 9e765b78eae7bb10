/*
 * Stands in for the daily screens and writes each request as text, in call order, so a test can
 * compare the sequence. No node is built, and completing a kept source is left to the test.
 */
using System.Numerics;
using Engine;
using RavarevAde.Daily;

namespace Game.Tests.daily;

/// <summary>Daily views that record what the manager opens; the sources stay open until a test closes them.</summary>
internal sealed class RecordingDailyViews : IDailyViews
{
    public List<string> Opened { get; } = new();

    /// <summary>
    /// Filled by invitations and day rewards alone, so its indexes differ from Opened's: a guide
    /// followed by a day reward gives Opened[1] but Sources[0]. A null source is kept as an entry
    /// too.
    /// </summary>
    public List<TaskCompletionSource?> Sources { get; } = new();

    public bool IsAvailable => true;

    public bool IsCalendarOpen { get; set; }

    public void OpenInvitation(TaskCompletionSource? source) => Open("invitation", source);
    public void CloseInvitation() => Opened.Add("close invitation");
    public void OpenGuide(Vector3 worldPosition, Action onClosed) => Opened.Add("guide");
    public Node? LoadProgress(Node parent, Vector2 position) => null;
    public void OpenCalendar() => Opened.Add("calendar");
    public void OpenDayReward(TaskCompletionSource? source) => Open("day reward", source);
    public void OpenStageReward(EDailyMonthRewardType type, int year = 0, int month = 0) => Opened.Add(year == 0 && month == 0 ? "trophy " + type : $"trophy {type} {year}-{month}");

    private void Open(string what, TaskCompletionSource? source)
    {
        Opened.Add(what);
        Sources.Add(source);
    }
}
