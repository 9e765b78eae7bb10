using System.Numerics;
using Engine;
using NQ;
using VemdraxUI.TextEffect;

namespace ZORara;

/// <summary>
/// Builds the template of <see cref="PauseGameView"/> for the 1080 × 2340 canvas: a dimmed screen, the cream panel
/// with its title ribbon and close button, a row of three round switches (sound, music, vibration) whose off marks
/// cover the lit icon with a grey one, the floating tip under them and the green Continue button.
/// </summary>
public static class PauseGameViewTemplate
{
    private static UIBuilder Ui => ThemeArt.Screens;

    private const float SwitchSize = 210;
    private static readonly Color OffGrey = Color.FromBytes(150, 146, 140);
    private static readonly Color TipInk = Color.FromBytes(196, 96, 24);

    /// <summary>A fresh tree of the view.</summary>
    public static Node Build()
    {
        var (view, root) = PopupParts.Frame<PauseGameView>(withBackgroundButton: true);
        var panel = PopupParts.Panel(root, "panel", new Vector2(900, 980));
        PopupParts.Title(panel, "txt_title", "Paused", 66);
        PopupParts.CloseButton(panel, "btn_close");

        var question = Ui.Child(panel, "txt_desc", 0, 300, 760, 90);
        Ui.Label(question, "Take a breath, then carry on!", 46, ThemeArt.Ink);

        var content = Ui.Child(panel, "Content", 0, 70, 860, 300);
        content.AddComponent(new HorizontalLayoutGroup
        {
            Spacing = PauseGameView.SpacingWithVibration, ChildAlignment = TextAnchor.MiddleCenter,
            ChildControlWidth = false, ChildControlHeight = false, ChildForceExpandWidth = false, ChildForceExpandHeight = false,
        });
        Switch(content, "Sound", "btn_Sound", "img_sound_off", "blue", "sound", "Sound");
        Switch(content, "Music", "btn_Music", "img_music_off", "purple", "music", "Music");
        Switch(content, "Shake", "btn_Shake", "img_shake_off", "green", "vibration", "Vibration");

        var tipRoot = Ui.Child(panel, "obj_tipRoot", 0, -150, 760, 110);
        tipRoot.AddComponent(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false, Interactable = false });
        var tip = Ui.Child(tipRoot, "txt_tip1", 0, 0, 760, 100);
        Ui.Label(tip, "", 56, TipInk);
        tip.AddComponent(new Outline { EffectColor = Color.White, EffectDistance = new Vector2(3, -3) });

        var holder = Ui.Child(panel, "btnBg2", 0, -340, 480, 170);
        var button = Ui.PlateButton(holder, "btn_Continue", Vector2.Zero, holder.Transform.SizeDelta, ThemeArt.Button("green"),
            Color.FromBytes(88, 190, 72), "Continue", 60);
        button.Transform.StretchToParent();
        return view;
    }

    // A row holding a round switch with its lit icon, the off mark over it and a caption below.
    private static void Switch(Node content, string row, string name, string offName, string colour, string icon, string caption)
    {
        var holder = content.AddChild(new Node(row));
        holder.Transform.SizeDelta = new Vector2(SwitchSize, 300);
        var button = Ui.Child(holder, name, 0, 40, SwitchSize, SwitchSize + 10);
        var plate = ThemeArt.Common + $"Common_btn_circle_{colour}.png";
        Ui.Picture(button, plate, Color.FromBytes(64, 140, 228), raycast: true);
        button.AddComponent<Button>();
        Icon(button, "icon", ThemeArt.Icon(icon + "_on"), Color.White);
        // The off mark is the same plate darkened, with the crossed-out icon over the lit one.
        var off = Ui.Child(button, offName, Vector2.Zero, button.Transform.SizeDelta);
        off.AddComponent(new Image { Sprite = ThemeArt.Sprite(plate), Color = OffGrey, RaycastTarget = false });
        Icon(off, "icon", ThemeArt.Icon(icon + "_off"), Color.White);
        off.SetActive(false);
        var label = Ui.Child(holder, "txt_" + row.ToLowerInvariant(), 0, -110, SwitchSize + 60, 70);
        Ui.Label(label, caption, 42, ThemeArt.Ink);
    }

    private static void Icon(Node parent, string name, string address, Color fallback)
    {
        var icon = Ui.Child(parent, name, 0, 6, 124, 124);
        var image = Ui.Picture(icon, address, fallback);
        image.PreserveAspect = true;
    }
}
