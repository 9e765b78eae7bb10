using Engine;
using NQ;

namespace ZORara;

/// <summary>
/// The template of <see cref="ConsentView"/>: the menu's sky, a dim and the paper panel with the question and its two
/// answers.
/// </summary>
public static class ConsentViewTemplate
{
    private static readonly Color Ink = Color.FromBytes(70, 52, 40);

    // Sprites under the view's tag; texts at their size; the answers' labels outlined.
    private static readonly UIBuilder Ui = ThemeArt.Tagged(ConsentView.TemplatePath, new UIStyle
    {
        ButtonLabelName = static _ => "label",
        ButtonLabelInset = new(40, 30),
        ButtonLabelEffect = static (_, label) => label.AddComponent(new Outline { EffectColor = Color.FromBytes(0, 0, 0, 90), EffectDistance = new(2, -3) }),
    });

    /// <summary>A fresh tree of the view.</summary>
    public static Node Build()
    {
        var view = Ui.View(out ConsentView _);
        // The question comes before the first screen: the menu's sky stands behind it instead of an empty window.
        Ui.Backdrop(view, "bg", ThemeArt.MenuBackground, Color.FromBytes(96, 170, 230));
        Ui.Shade(view, "dim", Color.FromBytes(0, 0, 0, 150));
        var root = Ui.Child(view, "root", 0, 0, 900, 1100);
        Ui.Picture(root, ThemeArt.Panel, Color.FromBytes(250, 244, 228));
        Ui.Caption(root, "title", new(0, 420), new(780, 110), Term("consent_title", "Your privacy"), 66, Ink);
        Ui.Caption(root, "body", new(0, 140), new(760, 380), Term("consent_body",
            "We show ads to keep the game free. May we use data from this device to make the ads more relevant to you?"), 42, Ink);
        Ui.PlateButton(root, "btn_accept", new(0, -200), new(620, 150), ThemeArt.Button("green"),
            Color.FromBytes(90, 190, 60), Term("consent_accept", "Yes, personalise"), 50);
        Ui.PlateButton(root, "btn_refuse", new(0, -380), new(620, 130), ThemeArt.Button("blue"),
            Color.FromBytes(60, 130, 220), Term("consent_refuse", "No, thanks"), 46);
        return view;
    }

    // A localised term, or the English text while the term is missing.
    private static string Term(string term, string fallback) => ILMgr.TryTranslate(term, out var text) ? text : fallback;
}
