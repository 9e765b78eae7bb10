/*
 * Builds the leaderboard page's node tree in code and returns its root. Build adds the
 * UILeaderBoardView first and fills its public fields as each part is made, so the tree comes back
 * fully wired. BuildLock, Segment and Countdown make one part each, while the weekly and world
 * pages come from their own templates. Child names matter as much as the fields: the view finds
 * txt_unlock, imgSegmented, txtSegmented and txtUnSegmented by name, so renaming one here must be
 * matched there.
 */
using System.Numerics;
using Engine;
using NQ;
using RavarevAde.Common;
using ZORara;

namespace RavarevAde.LeaderBoard;

/// <summary>
/// The template of <see cref="UILeaderBoardView"/>: the lock card with the trophy and the unlock tip, and the board
/// with the three segment buttons, the weekly countdown, the weekly and the world pages and the blocker.
/// </summary>
public static class UILeaderBoardViewTemplate
{
    /// <summary>Folder of the leaderboard's sprites.</summary>
    public const string Art = "Assets/RavarevAde/LeaderBoard/Bundles/Textures/";

    private static UIBuilder Ui => ThemeArt.Modules;

    /// <summary>A fresh tree of the view.</summary>
    public static Node Build()
    {
        var root = new Node("LeaderBoardView");
        root.Transform.StretchToParent();
        var view = root.AddComponent<UILeaderBoardView>();
        var bg = Ui.Stretched(root, "btn_globalBg");
        // Fully transparent but still a raycast target, so taps on empty space reach the button,
        // which the view uses to hide the reward preview.
        Ui.Tint(bg, new Color(0f, 0f, 0f, 0f), raycast: true);
        view._globalBgButton = bg.AddComponent<Button>();
        view._unlockRoot = BuildLock(root);
        var board = Ui.Stretched(root, "obj_leaderBoard");
        view._leaderBoardRoot = board;
        // The tabs are 320 wide and stand 340 apart, which leaves a gap of 20 between neighbours.
        view._objWeeklySegment = Segment(board, "btn_weekly", -340, LeaderBoardRowParts.Term("LeaderBoard_weekly", "Weekly"));
        view._objCountrySegment = Segment(board, "btn_country", 0, LeaderBoardRowParts.Term("LeaderBoard_country", "Country"));
        view._objWorldSegment = Segment(board, "btn_world", 340, LeaderBoardRowParts.Term("LeaderBoard_world", "World"));
        view._objWeeklyCountdown = Countdown(board);
        var weekly = UIWeeklyLeaderboardPageTemplate.Build(board);
        // The weekly page needs the view to raise the menu blocker while the player's row climbs.
        weekly._leaderBoardView = view;
        view._uiWeeklyLeaderboardPage = weekly;
        view._uiWorldLeaderboardPage = UIWorldLeaderboardPageTemplate.Build(board);
        // The blocker is invisible and starts inactive. Its Canvas is what SetBlock raises to the
        // top sorting layer; without it the shade would keep its ordinary order.
        var block = Ui.Shade(root, "obj_block", new Color(0f, 0f, 0f, 0f));
        block.AddComponent<Canvas>();
        block.SetActive(false);
        view._blockObj = block;
        return root;
    }

    private static Node BuildLock(Node root)
    {
        var card = Ui.Child(root, "obj_unlock", 0, 80, 900, 1000);
        Ui.Sliced(card, ThemeArt.Panel);
        var ribbon = Ui.Child(card, "title", 0, 500, 700, 170);
        Ui.Sliced(ribbon, ThemeArt.TitleRibbon);
        Ui.Label(Ui.Child(ribbon, "txt_title", 0, 12, 600, 120), LeaderBoardRowParts.Term("leaderboard_title", "Leaderboard"), 72, Color.White);
        Ui.Unsliced(Ui.Child(card, "trophy", 0, 120, 380, 380), ThemeArt.Common + "Common_icon_trophy_gold.png");
        Ui.Unsliced(Ui.Child(card, "lock", 130, -20, 150, 150), ThemeArt.Common + "Common_icon_lock.png");
        // The text starts empty because ShowView writes the tip with the opening level each time
        // it shows the locked page.
        Ui.Label(Ui.Child(card, "txt_unlock", 0, -260, 780, 220), "", 62, Color.FromBytes(96, 58, 28));
        return card;
    }

    // A segment button: the tab plate, the selected plate and its label, and the unselected label.
    private static Node Segment(Node board, string name, float x, string label)
    {
        // The selected plate and both labels are made together, and UILeaderBoardView.Mark then
        // only switches which of them are active.
        var node = Ui.Child(board, name, x, 905, 320, 120);
        Ui.Sliced(node, ThemeArt.TabOff, raycast: true);
        node.AddComponent<Button>();
        var on = Ui.Child(node, "imgSegmented", 0, 0, 320, 120);
        Ui.Sliced(on, ThemeArt.TabOn);
        var onText = Ui.Child(node, "txtSegmented", 0, 4, 280, 90);
        Ui.Label(onText, label, 50, Color.White);
        Ui.Outline(onText, Color.FromBytes(150, 84, 10), 3);
        var offText = Ui.Child(node, "txtUnSegmented", 0, 4, 280, 90);
        Ui.Label(offText, label, 46, new Color(1f, 1f, 1f, 0.9f));
        Ui.Outline(offText, Color.FromBytes(20, 70, 140), 3);
        return node;
    }

    private static Node Countdown(Node board)
    {
        var node = Ui.Child(board, "obj_weeklyCountdown", 0, 800, 560, 84);
        Ui.Sliced(node, ThemeArt.Common + "Common_counter_bg.png");
        var clock = Ui.Child(node, "img_clock", -240, 2, 92, 92);
        Ui.Unsliced(clock, ThemeArt.Icon("clock"));
        var text = Ui.Child(node, "txt_time", 30, 0, 460, 70);
        var label = Ui.Label(text, "", 44, Color.White);
        // The countdown item gets its label and clock here but does not run yet; the view's
        // StartCountdown gives it the remaining time.
        var cd = node.AddComponent<UICommonCdItem>();
        cd._timeText = label;
        cd._timePointerTrans = clock;
        node.AddComponent<UIWeeklyCountdown>();
        return node;
    }
}
