using System.Globalization;
using System.Numerics;
using Engine;
using RavarevAde.Common;
using ZORara;

namespace RavarevAde.LeaderBoard;

/// <summary>
/// The leaderboard's board as the menu's last page shows it; until the leaderboard opens it shows its locked
/// state: a trophy and the opening level.
/// </summary>
public sealed class UILeaderBoardView : Component
{
    /// <summary>The locked state.</summary>
    public Node? obj_lock;

    /// <summary>The locked state's text.</summary>
    public Text? txt_lock_tip;

    /// <summary>The board is shown.</summary>
    public bool IsShown => Node.ActiveSelf;

    /// <summary>Shows the board: the locked state with the opening level while the leaderboard is locked.</summary>
    public void ShowView()
    {
        Node.SetActive(true);
        obj_lock?.SetActive(true);
        if (txt_lock_tip != null) txt_lock_tip.Content = LockTip(LeaderBoard.Instance.OpenLevel);
    }

    /// <summary>Hides the weekly reward preview and goes back to the weekly board (neither exists while locked).</summary>
    public void HideView() { }

    /// <summary>The localised "daily_unlock_tip_new" with the opening level.</summary>
    public static string LockTip(int openLevel)
    {
        var format = ILMgr.TryTranslate("daily_unlock_tip_new", out var text) ? text : "Unlocks at level {0}";
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, openLevel);
        }
        catch (FormatException)
        {
            return format;
        }
    }

    /// <summary>The board's template: a card with a ribbon, the trophy and the unlock tip.</summary>
    public static Node BuildTemplate()
    {
        var root = new Node("LeaderBoardView");
        root.Transform.StretchToParent();
        var view = root.AddComponent<UILeaderBoardView>();
        var card = Child(root, "obj_lock", new Vector2(0, 80), new Vector2(900, 1000));
        Picture(card, "Assets/ZORara/Bundles/UI/Common/Common_panel_popup.png").Type = ImageType.Sliced;
        var ribbon = Child(card, "title", new Vector2(0, 500), new Vector2(700, 170));
        Picture(ribbon, "Assets/ZORara/Bundles/UI/Common/Common_panel_title.png").Type = ImageType.Sliced;
        Label(Child(ribbon, "txt_title", new Vector2(0, 12), new Vector2(600, 120)),
            ILMgr.TryTranslate("leaderboard_title", out var title) ? title : "Leaderboard", 72, Color.White);
        Picture(Child(card, "trophy", new Vector2(0, 120), new Vector2(380, 380)), "Assets/ZORara/Bundles/UI/Common/Common_icon_trophy_gold.png");
        Picture(Child(card, "lock", new Vector2(130, -20), new Vector2(150, 150)), "Assets/ZORara/Bundles/UI/Common/Common_icon_lock.png");
        view.txt_lock_tip = Label(Child(card, "txt_lock_tip", new Vector2(0, -260), new Vector2(780, 220)), "", 62, Color.FromBytes(96, 58, 28));
        view.obj_lock = card;
        return root;
    }

    private static Node Child(Node parent, string name, Vector2 position, Vector2 size)
    {
        var node = parent.AddChild(new Node(name));
        node.Transform.AnchoredPosition = position;
        node.Transform.SizeDelta = size;
        return node;
    }

    private static Image Picture(Node node, string address)
    {
        var image = node.AddComponent<Image>();
        image.Sprite = CommonSkin.Sprite(address);
        image.RaycastTarget = false;
        return image;
    }

    private static Text Label(Node node, string content, int size, Color color)
    {
        var text = node.AddComponent<Text>();
        text.Content = content;
        text.Font = CommonSkin.Font();
        text.FontSize = size;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        return text;
    }
}
