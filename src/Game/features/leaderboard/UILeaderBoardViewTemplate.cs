using System.Numerics;
using Engine;
using RavarevAde.Common;
using ZORara;

namespace RavarevAde.LeaderBoard;

/// <summary>
/// The template of <see cref="UILeaderBoardView"/>: a card with a ribbon, the trophy and the unlock tip.
/// </summary>
public static class UILeaderBoardViewTemplate
{
    /// <summary>Registers <see cref="Build"/> at the board's address unless a template is there.</summary>
    public static void Register(TemplateRegistry registry) => registry.TryRegister(LeaderBoard.ViewPath, Build);

    /// <summary>A fresh tree of the view.</summary>
    public static Node Build()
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
        image.Sprite = ZORara.ThemeArt.Sprite(address);
        image.RaycastTarget = false;
        return image;
    }

    private static Text Label(Node node, string content, int size, Color color)
    {
        var text = node.AddComponent<Text>();
        text.Content = content;
        text.Font = ZORara.ThemeArt.Bold();
        text.FontSize = size;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        return text;
    }
}
