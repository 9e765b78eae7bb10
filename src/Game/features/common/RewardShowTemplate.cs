using System.Numerics;
using Engine;
using NQ;
using RavarevAde.PlayerProfile;
using Vorq.VFX;
using ZORara;

namespace RavarevAde.Common;

/// <summary>
/// The tree every <see cref="RewardShow"/> view is built from: a dim, rays behind a reward box that drops in, bounces
/// and waits with a tap hint; opened, the lid shows and the framed avatar and the coins rise from it; a coin rig
/// flies the coins to the main page's counter. A view sets its own box pictures when it enters.
/// </summary>
public static class RewardShowTemplate
{
    /// <summary>Folder of the reward boxes' pictures ("box_NN.png", "box_NN_open.png", "box_NN_open_01.png").</summary>
    public const string BoxFolder = "Assets/RavarevAde/Common/Bundles/Textures/RewardBoxTexs/";

    private const float BoxY = -120f;

    private static UIBuilder Ui => ThemeArt.Modules;

    /// <summary>
    /// A fresh tree of the reward view <typeparamref name="TView"/>: its animator's five states are
    /// <paramref name="statePrefix"/> + "_in", "_close_idle", "_open", "_open_idle" and "_open_out"; the title reads
    /// the term <paramref name="titleKey"/> (else <paramref name="titleFallback"/>).
    /// </summary>
    public static Node Build<TView>(string statePrefix, string titleKey, string titleFallback, Color raysTint) where TView : Component, new()
    {
        var view = Ui.View(out TView _);
        Ui.Tint(view, new Color(0f, 0f, 0f, 0.82f));
        var root = Ui.Stretched(view, "root");
        var dim = Ui.Stretched(root, "btn_close_bg");
        Ui.Tint(dim, new Color(0f, 0f, 0f, 0f), raycast: true);
        dim.AddComponent<Button>();
        var title = Ui.Child(root, "title", 0, 760, 820, 170);
        Ui.Sliced(title, ThemeArt.TitleRibbon);
        var titleText = Ui.Child(title, "txt", 0, 12, 700, 110);
        Ui.Label(titleText, Term(titleKey, titleFallback), 66, Color.White);
        Ui.Outline(titleText, Color.FromBytes(20, 110, 40), 4);

        var box = Ui.Child(root, "obj_BoxRoot", 0, BoxY, 460, 460);
        var rays = Ui.Child(box, "img_rays", 0, 0, 1000, 1000);
        Ui.Unsliced(rays, ThemeArt.Common + "Common_fx_rays.png").Color = raysTint;
        Ui.Unsliced(Ui.Child(box, "box", 0, 0, 440, 440), BoxFolder + "box_10.png");
        var open = Ui.Child(box, "box_open", 0, 0, 440, 440);
        Ui.Unsliced(open, BoxFolder + "box_10_open.png");
        Ui.Unsliced(Ui.Child(open, "box_open_mask", 0, 0, 440, 440), BoxFolder + "box_10_open_01.png");
        // The mask is looked up below the box root.
        open.Find("box_open_mask")!.SetParent(box);
        open.SetActive(false);
        box.Find("box_open_mask")!.SetActive(false);
        var animator = box.AddComponent<Animator>();
        RewardBoxMotion.AddStates(animator, statePrefix + "_in", statePrefix + "_close_idle", statePrefix + "_open", statePrefix + "_open_idle", BoxY, Show);
        animator.AddState(statePrefix + "_open_out", 0.4f, false, SampleOut);
        // Paths the view's fields name; kept as plain markers beside the box.
        Ui.Child(root, "img_RewardBox_Open", 0, BoxY, 1, 1);
        Ui.Child(root, "img_RewardBox_Claim", 0, BoxY, 1, 1);

        var rewards = Ui.Child(root, "obj_Rewards", 0, 330, 760, 300);
        var player = Ui.Child(rewards, "imgPlayerIcon", -170, 0, 260, 260);
        PlayerProfileFrameRootTemplate.Add(player, "frame", Vector2.Zero, 240, interactable: false);
        var item = Ui.Child(rewards, "imgItemIcon", 190, 0, 200, 200);
        Ui.Unsliced(item, RewardShow.CoinSprite);
        var count = Ui.Child(item, "txtItemCount", 0, -130, 300, 80);
        Ui.Label(count, "", 64, Color.White);
        Ui.Outline(count, Color.FromBytes(40, 20, 10), 4);
        rewards.SetActive(false);

        var tapOpen = Ui.Child(root, "btn_TapToOpen", 0, BoxY, 520, 520);
        Ui.Tint(tapOpen, new Color(0f, 0f, 0f, 0f), raycast: true);
        tapOpen.AddComponent<Button>();
        var tapClaim = Ui.Child(root, "btn_TapToClaim", 0, -640, 700, 160);
        Ui.Tint(tapClaim, new Color(0f, 0f, 0f, 0f), raycast: true);
        tapClaim.AddComponent<Button>();
        var tips = Ui.Child(root, "txt_Tips", 0, -640, 900, 100);
        Ui.Label(tips, Term("tap_to_claim", "Tap to claim"), 56, Color.White);
        Ui.DropShadow(tips, new Color(0f, 0f, 0f, 0.5f), 4);

        var fly = Ui.Child(view, "obj_fly_gold", 0, 0, 10, 10);
        FlyingItemControllerTemplate.BuildCoinGroup(fly, Vector2.Zero, new Vector2(-260, 600));
        Ui.Child(fly, "startpoint", 0, 0, 10, 10);
        var plus = Ui.Child(fly, "txt_count", 0, 0, 500, 120);
        Ui.Label(plus, "", 84, Color.FromBytes(255, 214, 64));
        Ui.Outline(plus, Color.FromBytes(90, 50, 10), 4);
        fly.SetActive(false);
        return view;
    }

    private static string Term(string key, string fallback) => ILMgr.TryTranslate(key, out var text) ? text : fallback;

    // The box sinks and fades away while the rewards fly.
    private static void SampleOut(Node n, float t)
    {
        var k = Math.Clamp(t / 0.4f, 0f, 1f);
        var s = 1f - 0.6f * k;
        n.Transform.LocalScale = new Vector3(s, s, 1f);
        n.SetActive(k < 1f);
    }

    private static void Show(Node box, bool open)
    {
        box.Find("box_open")?.SetActive(open);
        box.Find("box_open_mask")?.SetActive(open);
        box.Find("box")?.SetActive(!open);
    }
}
