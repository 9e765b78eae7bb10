/*
 * Builds the popup's node tree in code and leaves its behaviour to PlayerProfileView. Build
 * creates the panel, lets BuildInfo and BuildContent fill it from top to bottom, and adds the two
 * save buttons. The node names are a contract, because the view finds its parts by these paths and
 * silently goes without a part it cannot find. Both cell templates are left inactive inside their
 * grids, where the view copies them once for each row. Positions are offsets from the parent's
 * centre, with y pointing up.
 */
using System.Numerics;
using Engine;
using NQ;
using RavarevAde.Common;
using ZORara;
using static RavarevAde.PlayerProfile.ProfileParts;

namespace RavarevAde.PlayerProfile;

/// <summary>
/// The template of <see cref="PlayerProfileView"/> for the 1080 × 2340 canvas: a dimmed backdrop and a tall paper
/// panel holding the large avatar in its frame beside the name and its rename button, the avatar and frame tabs,
/// the two scrolling grids with their cell templates, the unlock tip and the save buttons.
/// </summary>
public static class PlayerProfileViewTemplate
{
    /// <summary>The side of an avatar cell.</summary>
    public const float AvatarCell = 196f;

    /// <summary>The width and height of a frame cell.</summary>
    public static readonly Vector2 FrameCell = new(260, 300);

    private const float PanelWidth = 1000f;
    private const float PanelHeight = 1960f;
    private const float ContentHeight = 1100f;
    private const float TabsHeight = 140f;
    /// <summary>
    /// The upper edge of the content block, measured from the panel's centre. The info block spans
    /// 790 to 490, so 20 units stay free; the content is 1240 high and ends at -770, just above the
    /// save buttons, whose top is at -862 + 85 = -777.
    /// </summary>
    private const float ContentTop = 470f;
    /// <summary>
    /// The tabs take 140 units at the top of the content, so the list's centre moves down by half
    /// of that, to -70.
    /// </summary>
    private const float ListY = -TabsHeight / 2;

    /// <summary>A fresh tree of the view.</summary>
    public static Node Build()
    {
        var top = Ui.View(out PlayerProfileView view);
        // The view needs both pictures later, as it swaps them whenever another tab is shown.
        view._selectedSegmentSprite = ThemeArt.Sprite(ThemeArt.TabOn);
        view._unSelectedSegmentSprite = ThemeArt.Sprite(ThemeArt.TabOff);
        Backdrop(top);
        var root = Ui.Child(top, "root", 0, 0, PanelWidth, PanelHeight);
        var panel = Panel(root, "panel", 0, PanelWidth, PanelHeight, PlayerProfileView.T("playerprofile_title"));
        // Makes the whole panel tappable; the view uses this button to close the unlock tip.
        panel.AddComponent<Button>();

        BuildInfo(panel);
        BuildContent(panel);

        var buttons = Ui.Child(panel, "btnBg", 0, -PanelHeight / 2 + 118, 480, 170);
        // The grey and green buttons share place and size, and the view shows one of them at a
        // time. The green one starts hidden because a fresh popup has no unsaved choice.
        var grey = Ui.PlateButton(buttons, "btn_GraySave", Vector2.Zero, new Vector2(480, 170), ThemeArt.Common + "Common_btn_green_disabled.png",
            Color.FromBytes(180, 186, 196), PlayerProfileView.T("playerprofile_save"), 58);
        grey.Interactable = false;
        Ui.PlateButton(buttons, "btn_Save", Vector2.Zero, new Vector2(480, 170), ThemeArt.Button("green"), Green, PlayerProfileView.T("playerprofile_save"), 58)
            .Node.SetActive(false);
        return top;
    }

    private static void BuildInfo(Node panel)
    {
        var info = Ui.Child(panel, "obj_PlayerInfoRoot", 0, 640, 900, 300);
        var plate = Ui.Child(info, "infoBg", 0, 0, 900, 300);
        Ui.Sliced(plate, ThemeArt.InnerPanel);
        var frame = PlayerProfileFrameRootTemplate.Add(info, "obj_PlayerFrameRoot", new Vector2(-300, 0), 260, interactable: false);
        // Shows the player's own frame, so it is marked as owned in advance.
        frame.IsPlayerOwn = true;
        // The flat picture pair of the older layout, kept hidden: the frame holder draws the avatar.
        var flat = Ui.Child(info, "img_PlayerFrame", -300, 0, 240, 240);
        flat.AddComponent(new Image { RaycastTarget = false });
        Ui.Child(flat, "img_PlayerAvatar", 0, 0, 170, 170).AddComponent(new Image { RaycastTarget = false });
        flat.SetActive(false);

        var nameBg = Ui.Child(info, "PlayerNameEditBg", 130, 0, 560, 130);
        Ui.Sliced(nameBg, ThemeArt.Common + "Common_counter_bg.png", Color.FromBytes(60, 40, 30)).Color = Color.FromBytes(120, 84, 52);
        var name = Ui.Child(nameBg, "txt_PlayerName", -40, 0, 440, 100);
        Ui.Label(name, "", 50, Color.White, shrinkTo: 28);
        // The button spans 195 to 305 while the plate ends at 280, so it deliberately sticks out
        // by 25 units. The name ends at 180 and stays clear of it.
        var edit = Ui.PlateButton(nameBg, "btn_PlayerNameEdit", new Vector2(250, 0), new Vector2(110, 118), ThemeArt.Common + "Common_btn_circle_green.png", Green);
        Ui.Picture(Ui.Child(edit.Node, "icon", 0, 6, 64, 64), EditIcon, Color.White);
    }

    private static void BuildContent(Node panel)
    {
        // The tabs sit under the player's info, the list plate under the tabs, the save button under the list.
        var content = Ui.Child(panel, "obj_Content", 0, ContentTop - (ContentHeight + TabsHeight) / 2, 920, ContentHeight + TabsHeight);
        var tabs = Ui.Child(content, "imgSegmentBg", 0, (ContentHeight + TabsHeight) / 2 - TabsHeight / 2, 880, 126);
        // Two tabs of 420 at -220 and 220 leave a gap of 20 in the middle and 10 at each end of
        // the 880 wide strip.
        Segment(tabs, "obj_AvatarSegment", -220, PlayerProfileView.T("playerprofile_avatar"));
        Segment(tabs, "obj_FrameSegment", 220, PlayerProfileView.T("playerprofile_frame"));
        var listBg = Ui.Child(content, "listBg", 0, ListY, 920, ContentHeight);
        Ui.Sliced(listBg, ThemeArt.InnerPanel);

        var avatars = Grid(content, "obj_AvatarScrollView", new Vector2(AvatarCell, AvatarCell), 4, new Vector2(18, 18));
        AvatarCellTemplate(avatars);
        var frames = Grid(content, "obj_FrameScrollView", FrameCell, 3, new Vector2(24, 20));
        FrameCellTemplate(frames);
        // Grid returns the inner content, so two steps up, past the viewport, lead to the scroll
        // view. Hiding only the content would leave the rest of this list active over the avatars.
        frames.Parent!.Parent!.SetActive(false);

        // Added after both lists and hidden until a locked frame is tapped. The view looks it up
        // by the name set here.
        var tip = Node.Instantiate(UICommonTipItemTemplate.Build(), content);
        tip.Name = "obj_FrameUnlockTip";
        tip.SetActive(false);
    }

    private static void Segment(Node tabs, string name, float x, string label)
    {
        var tab = Ui.Child(tabs, name, x, 0, 420, 126);
        // This picture receives the taps for the tab, and the view finds it and "Text" by name to
        // change their look.
        Ui.Picture(Ui.Stretched(tab, "SegmentImg"), ThemeArt.TabOff, Color.FromBytes(230, 210, 180), raycast: true);
        Ui.Label(Ui.Child(tab, "Text", 0, 4, 380, 100), label, 54, Ink, shrinkTo: 30);
    }

    // A vertical scroll view over the list plate whose content lays its cells out in a grid; returns the content.
    private static Node Grid(Node content, string name, Vector2 cell, int columns, Vector2 spacing)
    {
        var scroll = Ui.Child(content, name, 0, ListY, 900, ContentHeight - 30);
        var viewport = Ui.Stretched(scroll, "Viewport");
        viewport.AddComponent<RectMask>();
        viewport.AddComponent(new EmptyGraphic());
        var list = Ui.TopStrip(viewport, "Content", 0);
        // Centres the columns in the 900 wide view. Four avatars take 4 × 196 + 3 × 18 = 838 and
        // leave 31 on each side; three frames take 3 × 260 + 2 × 24 = 828 and leave 36. A grid
        // wider than 900 would give a negative padding.
        var width = columns * cell.X + (columns - 1) * spacing.X;
        var side = (int)((900 - width) / 2);
        list.AddComponent(new GridLayoutGroup
        {
            CellSize = cell, Spacing = spacing, Constraint = GridConstraint.FixedColumnCount, ConstraintCount = columns,
            Padding = new RectOffset(side, side, 24, 24),
        });
        // The content starts with height 0 and grows with its rows; without this the scroll view
        // would have nothing to scroll.
        list.AddComponent(new ContentSizeFitter { VerticalFit = FitMode.PreferredSize });
        scroll.AddComponent(new ScrollRect
        {
            Content = list.Transform, Viewport = viewport.Transform, Horizontal = false, MovementType = ScrollMovementType.Clamped,
        });
        return list;
    }

    private static void AvatarCellTemplate(Node list)
    {
        var cell = Ui.Child(list, "obj_avatarItemTemplate", 0, 0, AvatarCell, AvatarCell);
        Ui.Sliced(cell, ThemeArt.Common + "Common_item_frame.png", Color.FromBytes(250, 236, 210), raycast: true);
        cell.AddComponent<Button>();
        // Six units wider than the cell on each side, so it shows as a green rim around the
        // avatar, which is added later and drawn over it. It is not hidden here, since the view
        // sets it on each copy.
        var check = Ui.Child(cell, "UsedCheckImg", 0, 0, AvatarCell + 12, AvatarCell + 12);
        Ui.Sliced(check, ThemeArt.Common + "Common_item_frame.png").Color = Color.FromBytes(120, 220, 90);
        Ui.Picture(Ui.Child(cell, "AvatarImg", 0, 0, AvatarCell - 30, AvatarCell - 30), ThemeArt.Common + "Common_avatar_placeholder.png").PreserveAspect = true;
        CheckBadge(cell, "UsedCheckImg2", new Vector2(AvatarCell / 2 - 30, -AvatarCell / 2 + 30));
        cell.SetActive(false);
    }

    private static void FrameCellTemplate(Node list)
    {
        var cell = Ui.Child(list, "obj_frameItemTemplate", 0, 0, FrameCell.X, FrameCell.Y);
        Ui.Sliced(cell, ThemeArt.Common + "Common_item_frame.png", Color.FromBytes(250, 236, 210));
        // The holder sits 20 units above the cell's centre, so children that should line up with
        // the cell, such as the green rim, are moved down by 20 again.
        var root = PlayerProfileFrameRootTemplate.Add(cell, "FrameItemTemplate", new Vector2(0, 20), 220);
        var node = root.Node;
        var check = Ui.Child(node, "UsedCheckImg", 0, -20, FrameCell.X + 8, FrameCell.Y + 8);
        Ui.Sliced(check, ThemeArt.Common + "Common_item_frame.png").Color = Color.FromBytes(120, 220, 90);
        // Moves the rim behind the holder's other children; otherwise it would cover the frame,
        // which already exists at this point.
        check.SetAsFirstSibling();
        var placeHolder = Ui.Child(node, "PlaceHolderImg", 0, -128, 210, 56);
        Ui.Sliced(placeHolder, ThemeArt.Common + "Common_counter_bg.png", Color.FromBytes(40, 30, 60, 200));
        placeHolder.SetActive(false);
        var countdown = Ui.Child(node, "FrameCountdownRoot", 0, -128, 210, 56);
        var clock = Ui.Child(countdown, "ClockImg", -78, 0, 58, 58);
        Ui.Picture(clock, ThemeArt.Icon("clock"), Color.White);
        var pointer = Ui.Child(clock, "PointerImg", 0, 0, 6, 20);
        // With the pivot at its lower middle, the hand turns around its foot and not around its
        // own centre.
        pointer.Transform.Pivot = new Vector2(0.5f, 0f);
        Ui.Tint(pointer, ThemeArt.Ink);
        var time = Ui.Child(countdown, "CountdownText", 24, 0, 150, 50);
        Ui.Label(time, "", 36, Color.White, shrinkTo: 24);
        Ui.Outline(time, Color.FromBytes(60, 40, 20), 3f);
        // Has to be on this very node, where the view looks for the component before passing it
        // the frame.
        countdown.AddComponent<PlayerAvatarFrameCountdown>();
        countdown.SetActive(false);
        var locked = Ui.Child(node, "UnlockImg", 0, 0, 110, 110);
        Ui.Picture(locked, ThemeArt.Icon("lock"), Color.FromBytes(120, 120, 130));
        locked.SetActive(false);
        // The badge reaches from -126 to -62 in height and the countdown from -156 to -100, so
        // they overlap at the lower right. The view therefore hides the badge on owned timed
        // frames.
        CheckBadge(node, "UsedCheckImg2", new Vector2(FrameCell.X / 2 - 36, -FrameCell.Y / 2 + 56));
        var fresh = Ui.Child(node, "NewImg", -FrameCell.X / 2 + 44, FrameCell.Y / 2 - 56, 96, 52);
        Ui.Sliced(fresh, ThemeArt.Common + "Common_badge.png", Color.FromBytes(232, 64, 64));
        Ui.Label(Ui.Child(fresh, "txt_new", 0, 2, 86, 44), PlayerProfileView.T("playerprofile_new"), 32, Color.White, shrinkTo: 20);
        fresh.SetActive(false);
        check.SetActive(false);
        cell.SetActive(false);
    }

    /// <summary>
    /// The green tick shared by both cell templates. It starts hidden, and the view switches it by
    /// the name passed in.
    /// </summary>
    private static void CheckBadge(Node parent, string name, Vector2 position)
    {
        var badge = Ui.Child(parent, name, position, new Vector2(64, 64));
        Ui.Picture(badge, ThemeArt.Common + "Common_circle_solid.png", Green).Color = Green;
        Ui.Picture(Ui.Child(badge, "icon", 0, 0, 48, 48), ThemeArt.Icon("check"), Color.White);
        badge.SetActive(false);
    }
}
