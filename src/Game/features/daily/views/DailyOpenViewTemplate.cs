using System.Numerics;
using Engine;
using NQ;
using static RavarevAde.Daily.DailyParts;

namespace RavarevAde.Daily;

/// <summary>
/// The template of <see cref="DailyOpenView"/>: a dimmed backdrop that refuses on a tap, the panel with its title
/// ribbon and close button, the calendar picture, the invitation text, the countdown to midnight with its clock, and
/// the Play and Skip buttons.
/// </summary>
public static class DailyOpenViewTemplate
{
    /// <summary>A fresh tree of the view.</summary>
    public static Node Build()
    {
        var view = Ui.View(out DailyOpenView _);
        DimButton(view, "btn_close_bg");
        var root = Ui.Stretched(view, "root");
        var panel = Panel(root, "panel", new Vector2(0, 40), new Vector2(920, 1180));

        var top = Ui.Child(panel, "topBg", 0, 560, 760, 170);
        Ribbon(top, "txt_title", "Daily Challenge");
        var close = Ui.Child(top, "btn_close", 420, 20, 130, 140);
        Ui.Unsliced(close, ZORara.ThemeArt.CloseButton, raycast: true);
        close.AddComponent<Button>();

        var picture = Ui.Child(panel, "img_calendar", 0, 270, 300, 300);
        Ui.Picture(Ui.Child(picture, "glow", 0, 0, 420, 420), ZORara.ThemeArt.SoftCircle, new Color(1f, 0.9f, 0.5f, 0.5f)).Color = new Color(1f, 0.9f, 0.55f, 0.6f);
        Ui.Unsliced(Ui.Child(picture, "icon", 0, 0, 280, 280), ZORara.ThemeArt.Icon("calendar"));

        var tip = Ui.Child(panel, "txt_TipContent", 0, 30, 780, 170);
        Ui.Label(tip, "", 50, Ink);

        var cd = Ui.Child(panel, "CDRoot", 0, -130, 520, 110);
        var timeBg = Ui.Child(cd, "img_TimeBg", 40, 0, 400, 96);
        Ui.Sliced(timeBg, CommonUI + "Common_counter_bg.png", Color.FromBytes(30, 30, 50, 200));
        Ui.Label(Ui.Child(timeBg, "txt_CdTime", 20, 2, 330, 80), "", 52, Color.White);
        var clock = Ui.Child(cd, "img_Clock", -190, 0, 120, 120);
        Ui.Unsliced(clock, ZORara.ThemeArt.Icon("clock"));
        var pointer = Ui.Child(clock, "img_ClockPointer", 0, 4, 8, 34);
        pointer.Transform.Pivot = new Vector2(0.5f, 0f);
        Ui.Tint(pointer, Ink);

        var play = Ui.Child(panel, "btnBg", 0, -320, 560, 190);
        LabelButton(play, "btn_Play", "txt_Play", Vector2.Zero, new Vector2(520, 180), "green", "Play", 70);
        var skip = Ui.Child(panel, "skipBtnBg", 0, -490, 400, 130);
        LabelButton(skip, "btn_Skip", "txt_Skip", Vector2.Zero, new Vector2(360, 124), "blue", "Not now", 52);
        return view;
    }
}
