/*
 * Builds the node tree that LeaderBoardRewardView drives, with the chest's animator states
 * attached. The view finds its parts by path, such as "root/obj_BoxRoot" or
 * "imgItemIcon/txtItemCount", so renaming or moving a node here makes those lookups miss. Build
 * leaves the tree in its closed look: shut chest, hidden rewards, hidden tip. The view then plays
 * the four named states in order and fills in the rewards when the chest is opened.
 */
using System.Numerics;
using Engine;
using NQ;
using RavarevAde.Common;
using ZORara;

namespace RavarevAde.LeaderBoard;

/// <summary>
/// The template of <see cref="LeaderBoardRewardView"/>: a dim, rays behind a chest that drops in, bounces and waits
/// with a tap hint; opened, the lid lifts, and the player's avatar in the won frame and the custom reward rise from it.
/// </summary>
public static class LeaderBoardRewardViewTemplate
{
    /// <summary>
    /// The view plays these by name: in, then close idle until a tap, then open, then open idle.
    /// Build registers the same constants, which keeps both sides matched.
    /// </summary>
    public const string InState = "ui_leader_reward_in";
    public const string CloseIdleState = "ui_leader_reward_close_idle";
    public const string OpenState = "ui_leader_reward_open";
    public const string OpenIdleState = "ui_leader_reward_open_idle";

    /// <summary>
    /// Shared by the chest, its motion and the open button, so the tap area stays over the chest
    /// when this changes.
    /// </summary>
    private const float BoxY = -120f;

    private static UIBuilder Ui => ThemeArt.Modules;

    /// <summary>A fresh tree of the view.</summary>
    public static Node Build()
    {
        var view = Ui.View(out LeaderBoardRewardView _);
        // The dim sits on the view's own node, not under root: when the rewards fly, the view
        // hides root and fades this colour to alpha 0 separately.
        Ui.Tint(view, new Color(0f, 0f, 0f, 0.82f));
        var root = Ui.Stretched(view, "root");
        var dim = Ui.Stretched(root, "btn_close_bg");
        // Fully transparent, yet it must take raycasts for background taps to reach the button.
        Ui.Tint(dim, new Color(0f, 0f, 0f, 0f), raycast: true);
        dim.AddComponent<Button>();
        var title = Ui.Child(root, "title", 0, 760, 820, 170);
        Ui.Sliced(title, ThemeArt.TitleRibbon);
        var titleText = Ui.Child(title, "txt", 0, 12, 700, 110);
        Ui.Label(titleText, LeaderBoardRowParts.Term("LeaderBoard_first_place", "First place!"), 66, Color.White);
        Ui.Outline(titleText, Color.FromBytes(150, 84, 10), 4);

        var box = Ui.Child(root, "obj_BoxRoot", 0, BoxY, 460, 460);
        var rays = Ui.Child(box, "img_rays", 0, 0, 1000, 1000);
        Ui.Unsliced(rays, ThemeArt.Common + "Common_fx_rays.png").Color = new Color(1f, 0.92f, 0.6f, 0.85f);
        var closed = Ui.Child(box, "img_RewardBox_Claim", 0, 0, 440, 440);
        Ui.Unsliced(closed, ThemeArt.Icon("chest"));
        var open = Ui.Child(box, "img_RewardBox_Open", 0, 0, 440, 440);
        Ui.Unsliced(open, ThemeArt.Icon("chest_open"));
        // Starts shut; Show swaps the two pictures.
        open.SetActive(false);
        var animator = box.AddComponent<Animator>();
        RewardBoxMotion.AddStates(animator, InState, CloseIdleState, OpenState, OpenIdleState, BoxY, Show);

        var rewards = Ui.Child(root, "obj_Rewards", 0, 330, 760, 300);
        var player = Ui.Child(rewards, "imgPlayerIcon", -170, 0, 230, 230);
        Ui.Unsliced(player, ThemeArt.Common + "Common_avatar_placeholder.png");
        Ui.Unsliced(Ui.Child(player, "imgPlayerIcon_up", 0, 0, 230, 230), ThemeArt.Common + "Common_avatar_placeholder.png");
        Ui.Unsliced(Ui.Child(player, "imgFrameIcon", 0, 0, 290, 290), ThemeArt.Common + "Common_avatar_frame.png");
        var time = Ui.Child(player, "txtFrameTime", 0, -175, 300, 60);
        Ui.Label(time, "", 42, Color.White);
        Ui.Outline(time, Color.FromBytes(40, 20, 10), 3);
        var item = Ui.Child(rewards, "imgItemIcon", 190, 0, 200, 200);
        Ui.Unsliced(item, ThemeArt.Common + "Common_icom_hint.png");
        var count = Ui.Child(item, "txtItemCount", 40, -90, 200, 80);
        Ui.Label(count, "", 64, Color.White);
        Ui.Outline(count, Color.FromBytes(40, 20, 10), 4);
        // Stays hidden until the chest opens, and even then if the rank has no rewards.
        rewards.SetActive(false);

        // 520 units against the pictures' 440, so near misses still open the chest.
        var tapOpen = Ui.Child(root, "btn_TapToOpen", 0, BoxY, 520, 520);
        Ui.Tint(tapOpen, new Color(0f, 0f, 0f, 0f), raycast: true);
        tapOpen.AddComponent<Button>();
        var tapClaim = Ui.Child(root, "btn_TapToClaim", 0, -640, 700, 160);
        Ui.Tint(tapClaim, new Color(0f, 0f, 0f, 0f), raycast: true);
        tapClaim.AddComponent<Button>();
        var tips = Ui.Child(root, "txt_Tips", 0, -640, 900, 100);
        Ui.Label(tips, LeaderBoardRowParts.Term("LeaderBoard_tap_to_claim", "Tap to claim"), 56, Color.White);
        Ui.DropShadow(tips, new Color(0f, 0f, 0f, 0.5f), 4);
        // OpenBox reveals the tip, since claiming is only possible after opening.
        tips.SetActive(false);
        return view;
    }

    /// <summary>
    /// Handed to the chest's motion as its picture switch; setting both nodes together keeps
    /// exactly one visible.
    /// </summary>
    private static void Show(Node box, bool open)
    {
        box.Find("img_RewardBox_Open")?.SetActive(open);
        box.Find("img_RewardBox_Claim")?.SetActive(!open);
    }
}
