using System.Numerics;
using Engine;

namespace ZORara;

/// <summary>
/// The template of <see cref="ConsentView"/>: the menu's sky, a dim and the paper panel with the question and its two
/// answers.
/// </summary>
public static class ConsentViewTemplate
{
    /// <summary>Registers <see cref="Build"/> at the view's address unless a template is there.</summary>
    public static void Register(TemplateRegistry registry) => registry.TryRegister(ConsentView.TemplatePath, Build);

    /// <summary>A fresh tree of the view.</summary>
    public static Node Build()
    {
        var view = new Node(nameof(ConsentView));
        view.Transform.StretchToParent();
        view.AddComponent<ConsentView>();
        // The question comes before the first screen: the menu's sky stands behind it instead of an empty window.
        var bg = view.AddChild(new Node("bg"));
        bg.Transform.StretchToParent();
        ThemeUi.Picture(bg, ScreenSkin.MenuBackground, Color.FromBytes(96, 170, 230), ConsentView.TemplatePath);
        var dim = view.AddChild(new Node("dim"));
        dim.Transform.StretchToParent();
        dim.AddComponent(new Image { Color = Color.FromBytes(0, 0, 0, 150) });
        var root = ThemeUi.Child(view, "root", Vector2.Zero, new Vector2(900, 1100));
        ThemeUi.Picture(root, ThemeUi.Common + "Common_panel_popup.png", Color.FromBytes(250, 244, 228), ConsentView.TemplatePath);
        var title = ThemeUi.Child(root, "title", new Vector2(0, 420), new Vector2(780, 110));
        ThemeUi.Label(title, ThemeUi.Term("consent_title", "Your privacy"), 66, ThemeUi.Ink, ConsentView.TemplatePath);
        var body = ThemeUi.Child(root, "body", new Vector2(0, 140), new Vector2(760, 380));
        ThemeUi.Label(body, ThemeUi.Term("consent_body",
            "We show ads to keep the game free. May we use data from this device to make the ads more relevant to you?"),
            42, ThemeUi.Ink, ConsentView.TemplatePath).Alignment = TextAnchor.MiddleCenter;
        ThemeUi.TextButton(root, "btn_accept", new Vector2(0, -200), new Vector2(620, 150), ThemeUi.Common + "Common_btn_green_normal.png",
            Color.FromBytes(90, 190, 60), ThemeUi.Term("consent_accept", "Yes, personalise"), 50, ConsentView.TemplatePath);
        ThemeUi.TextButton(root, "btn_refuse", new Vector2(0, -380), new Vector2(620, 130), ThemeUi.Common + "Common_btn_blue_normal.png",
            Color.FromBytes(60, 130, 220), ThemeUi.Term("consent_refuse", "No, thanks"), 46, ConsentView.TemplatePath);
        return view;
    }
}
