using System.Numerics;
using Engine;
using NQ;
using ZORara;

namespace RavarevAde.PlayerProfile;

/// <summary>The profile button's template: the frame holder "FrameItemRoot" with the red badge "NewTips" on its upper right.</summary>
public static class PlayerProfileItemTemplate
{
    /// <summary>The side of the button.</summary>
    public const float Side = 190f;

    private static UIBuilder Ui => ThemeArt.Modules;

    /// <summary>Adds the button "PlayerProfileItem" under <paramref name="parent"/> at <paramref name="position"/>.</summary>
    public static PlayerProfileItem Add(Node parent, Vector2 position)
    {
        var node = Ui.Child(parent, "PlayerProfileItem", position, new Vector2(Side, Side));
        var item = node.AddComponent<PlayerProfileItem>();
        var root = PlayerProfileFrameRootTemplate.Add(node, "FrameItemRoot", Vector2.Zero, Side);
        item._playerProfileFrameRoot = root;
        var badge = Ui.Child(root.Node, "NewTips", Side / 2 - 18, Side / 2 - 18, 66, 66);
        Ui.Picture(badge, ThemeArt.Common + "Common_red_dot.png", Color.FromBytes(232, 64, 64));
        var number = Ui.Child(badge, "NewTipsNumTxt", 0, 2, 60, 54);
        Ui.Label(number, "", 38, Color.White, shrinkTo: 22);
        Ui.Outline(number, Color.FromBytes(140, 20, 30), 2f);
        badge.SetActive(false);
        return item;
    }
}
