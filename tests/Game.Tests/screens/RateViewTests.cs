/*
 * Plays the rating dialog from its star panel over the comment panel to the closing panel and
 * checks the stored records, the mails and what is lit. The constructor fixes the player's level,
 * the clock and the mail opener on a started host. Do translates a short step name into a tap or
 * the back key, and Ways strings such steps into whole paths through the dialog. Records reads the
 * model's list without its seed, while Panels, Lit and Texts condense the view's state into
 * strings that one assert can compare.
 */
using Engine;
using NQ;
using ZORara;

namespace Game.Tests.screens;

/// <summary>The rating dialog opened headlessly through the view stack and played with taps and the back key.</summary>
public sealed class RateViewTests : IDisposable
{
    /// <summary>
    /// The records are expected to hold the level before this one, so 8 here gives 7 in them.
    /// </summary>
    private const int CurrentLevel = 8;
    private readonly ScreenHost _host = new();
    private readonly List<Uri> _mails = new();

    public RateViewTests()
    {
        // The field initializers have already started the host. Player and clock are set before
        // Initialize, so the model is seeded with the fixed level and time.
        ShellFacts.Player = new IdleShellPlayer { CurrMainlineLevel = CurrentLevel };
        RateModel.Now = static () => 1_772_442_000;
        RateModel.Instance.Initialize();
        // Links land in the list instead of a mail program, which lets the tests count and read
        // them.
        MailMgr.Instance.OpenLink = _mails.Add;
    }

    public void Dispose()
    {
        // Five stars make the model look at its remote setting, which this host does not serve.
        _host.Game.TakeErrors("GetRemoteString is null: rating_config");
        // Must come before the host is disposed. It runs after every test, also after those that
        // never give five stars.
        _host.Dispose();
    }

    // The records the dialog added after the model's own seed, as (stars, level).
    private IEnumerable<(int Stars, int Level)> Records =>
        RateModel.Instance.rateLocalDatas.Skip(1).Select(r => (r.starCount, r.level));

    private RateView Open() => _host.Open<RateView>();

    private Node Child(UIBase view, string path) => view.FindChild(path)?.Node ?? throw new InvalidOperationException(path + " missing");

    // One step of a way through: "start3" a star of the first panel, "mid4" one of the comment panel, a named
    // button, or the back key.
    private void Do(RateView view, string step)
    {
        const string P = "root/panel/";
        // The number is cut from the step's name: "start3"[5..] is "3" and leads to
        // btn_star3_start, "mid4"[3..] is "4" and leads to btn_star4_mid. An unknown step throws,
        // so a typing error in the data cannot pass as a step.
        var path = step switch
        {
            "back" => null,
            "close_start" => P + "obj_start_panel/btn_close_start",
            "close_mid" => P + "obj_mid_panel/btn_close_mid",
            "submit" => P + "obj_mid_panel/bg_btn/btn_submit",
            "close_end" => P + "obj_end_panel/btn_close_end",
            "ok" => P + "obj_end_panel/bg_btn/btn_ok",
            _ when step.StartsWith("start", StringComparison.Ordinal) => $"{P}obj_start_panel/btn_star{step[5..]}_start",
            _ when step.StartsWith("mid", StringComparison.Ordinal) => $"{P}obj_mid_panel/btn_star{step[3..]}_mid",
            _ => throw new ArgumentException(step),
        };
        if (path == null) _host.BackKey();
        else _host.Tap(Child(view, path));
        // Two frames let the panel change take effect before the next step looks for its button.
        _host.Step(2);
    }

    /// <summary>
    /// The columns are the case's name, the steps, the stars expected in the record and whether a
    /// mail goes out. Stars chosen but not submitted count as 0: "start3" then "close_mid" records
    /// 0. Five stars are recorded without a submit, on either panel, and send no mail.
    /// </summary>
    public static TheoryData<string, string[], int?, bool> Ways => new()
    {
        { "close on the first panel", ["close_start"], 0, false },
        { "back key on the first panel", ["back"], 0, false },
        { "five stars on the first panel, then OK", ["start5", "ok"], 5, false },
        { "five stars on the first panel, then close", ["start5", "close_end"], 5, false },
        { "five stars on the first panel, then the back key", ["start5", "back"], 5, false },
        { "three stars, then close on the comment panel", ["start3", "close_mid"], 0, false },
        { "two stars, then the back key on the comment panel", ["start2", "back"], 0, false },
        { "two stars, then five on the comment panel", ["start2", "mid5", "ok"], 5, false },
        { "three stars, four on the comment panel, submit", ["start3", "mid4", "submit", "ok"], 4, true },
        { "one star, submit, then the back key on the closing panel", ["start1", "submit", "back"], 1, true },
        { "the comment panel's stars change the count before submit", ["start4", "mid2", "mid3", "submit", "close_end"], 3, true },
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void Every_way_through_writes_exactly_one_record_and_the_closing_panel_adds_none(string name, string[] steps, int? stars, bool mailed)
    {
        var view = Open();
        foreach (var step in steps) Do(view, step);
        _host.Run(0.4f);

        Assert.True(App.UI.GetUI<RateView>() == null, name + ": the popup is still open");
        // Comparing the full list proves both the values and that there is just one record; for
        // "start3", "mid4", "submit", "ok" it is (4, 7).
        Assert.Equal([(stars!.Value, CurrentLevel - 1)], Records);
        Assert.True(_mails.Count == (mailed ? 1 : 0), $"{name}: {_mails.Count} mails");
    }

    [Fact]
    public void A_tap_on_close_while_the_popup_shrinks_away_writes_no_second_record()
    {
        var view = Open();
        var close = Child(view, "root/panel/obj_start_panel/btn_close_start");

        // Three attempts to leave follow each other before the closing time has run, and they must
        // add up to a single record.
        _host.Tap(close);
        _host.Tap(close);
        _host.BackKey();
        _host.Run(0.4f);

        Assert.Equal([(0, CurrentLevel - 1)], Records);
    }

    [Fact]
    public void Three_stars_light_three_with_the_low_texts_and_four_light_four_with_the_high_ones()
    {
        var view = Open();
        Assert.Equal(RateView.PanelType.Start, view.Panel);
        Assert.True(Child(view, "root/panel/obj_start_panel").ActiveSelf);

        Do(view, "start3");
        Assert.Equal(RateView.PanelType.Mid, view.Panel);
        Assert.Equal("start:False mid:True end:False", Panels(view));
        Assert.Equal("11100", Lit(view));
        Assert.Equal("low", Texts(view));

        Do(view, "mid4");
        Assert.Equal("11110", Lit(view));
        Assert.Equal("high", Texts(view));
        Assert.Equal(4, view.EnterStarCount);

        // Going down from four to one must also switch stars off and bring the low texts back.
        Do(view, "mid1");
        Assert.Equal("10000", Lit(view));
        Assert.Equal("low", Texts(view));
        // Choosing stars on its own stores nothing; a record needs a submit, five stars or a way
        // out.
        Assert.Empty(Records);
    }

    [Fact]
    public void Submit_mails_the_comment_after_the_information_block_to_support_and_shows_the_thanks()
    {
        var view = Open();
        Do(view, "start3");
        Do(view, "mid4");
        // The ampersand and the blanks test the escaping: a raw "&" would end the body parameter
        // early in a mailto link.
        view.FindChildComponent<InputField>("root/panel/obj_mid_panel/input/input_comment")!.Text = "Too few levels & more hints";

        Do(view, "submit");

        Assert.Equal("start:False mid:False end:True", Panels(view));
        var mail = Assert.Single(_mails).OriginalString;
        Assert.StartsWith("mailto:" + ZORara.Define.Mail.ADDRESS + "?subject=" + MailMgr.EscapeURL(ZORara.Define.Mail.TITLE), mail);
        // "&body=" is six characters long, so adding 6 starts right behind it, and the rest is
        // unescaped back to plain text.
        var body = Uri.UnescapeDataString(mail[(mail.IndexOf("&body=", StringComparison.Ordinal) + 6)..]);
        Assert.StartsWith("--------------------\nUSER_ID:", body);
        Assert.EndsWith("\nToo few levels & more hints", body);
        Assert.Equal([(4, CurrentLevel - 1)], Records);
        // Submitting moves on to the closing panel and does not close the dialog.
        Assert.NotNull(App.UI.GetUI<RateView>());
    }

    private string Panels(RateView view) =>
        $"start:{Child(view, "root/panel/obj_start_panel").ActiveSelf} mid:{Child(view, "root/panel/obj_mid_panel").ActiveSelf} end:{Child(view, "root/panel/obj_end_panel").ActiveSelf}";

    /// <summary>
    /// Reads the stars from left to right as digits, so three lit stars give "11100" and a gap
    /// would show as a 0 between ones.
    /// </summary>
    private string Lit(RateView view) =>
        string.Concat(Enumerable.Range(1, 5).Select(i => Child(view, $"root/panel/obj_mid_panel/btn_star{i}_mid/star").ActiveSelf ? '1' : '0'));

    private string Texts(RateView view)
    {
        var low = Child(view, "root/panel/obj_mid_panel/title/obj_low_title").ActiveSelf && Child(view, "root/panel/obj_mid_panel/desc/obj_low_desc").ActiveSelf;
        var high = Child(view, "root/panel/obj_mid_panel/title/obj_high_title").ActiveSelf && Child(view, "root/panel/obj_mid_panel/desc/obj_high_desc").ActiveSelf;
        // Title and description must agree to count as "low" or "high". Any mixture, or neither,
        // yields a text with both flags, which fails the comparison and shows what was active.
        return (low, high) switch { (true, false) => "low", (false, true) => "high", _ => $"low:{low} high:{high}" };
    }
}
