using System.Numerics;
using Engine;
using NQ;

namespace ZORara;

/// <summary>
/// The consent question where the region asks for one: may the game personalise its advertisements. The answer
/// goes back to whoever asked through <see cref="Ask"/>; closing without an answer counts as a refusal.
/// </summary>
[UIView(UILayer.TopLayer, TemplatePath, false)]
public sealed class ConsentView : UIPopup
{
    /// <summary>Template address and release tag.</summary>
    public const string TemplatePath = "Assets/ZORara/Bundles/Prefab/UI/Consent/ConsentView";

    private TaskCompletionSource<bool>? _answer;

    /// <summary>Registers the template under its address unless one is there.</summary>
    public static void Register(TemplateRegistry registry)
    {
        if (!registry.Contains(TemplatePath)) registry.Register(TemplatePath, Build);
    }

    /// <summary>Opens the dialog and answers with the player's choice: true granted, false refused.</summary>
    public static Task<bool> Ask()
    {
        var answer = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        var view = App.UI.OpenSync<ConsentView>(answer);
        if (view == null) answer.TrySetResult(false);
        return answer.Task;
    }

    /// <summary>The player's answer; the dialog closes.</summary>
    public void Answer(bool granted)
    {
        _answer?.TrySetResult(granted);
        App.UI.Close<ConsentView>(true);
    }

    /// <inheritdoc />
    public override void OnDeviceBack() => Answer(false);

    /// <inheritdoc />
    protected override BaseLogic? CreateLogic(object?[]? args)
    {
        if (args is { Length: > 0 } && args[0] is TaskCompletionSource<bool> answer) _answer = answer;
        return null;
    }

    /// <inheritdoc />
    protected override void ScriptGenerator()
    {
        var accept = FindChildComponent<Button>("root/btn_accept");
        if (accept != null) Utility.UIButton.AddButtonListener(accept, () => Answer(true), true);
        var refuse = FindChildComponent<Button>("root/btn_refuse");
        if (refuse != null) Utility.UIButton.AddButtonListener(refuse, () => Answer(false), true);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        _answer?.TrySetResult(false);
        base.OnDestroy();
    }

    private static Node Build()
    {
        var view = new Node(nameof(ConsentView));
        view.Transform.StretchToParent();
        view.AddComponent<ConsentView>();
        // The question comes before the first screen: the menu's sky stands behind it instead of an empty window.
        var bg = view.AddChild(new Node("bg"));
        bg.Transform.StretchToParent();
        ThemeUi.Picture(bg, ScreenSkin.MenuBackground, Color.FromBytes(96, 170, 230), TemplatePath);
        var dim = view.AddChild(new Node("dim"));
        dim.Transform.StretchToParent();
        dim.AddComponent(new Image { Color = Color.FromBytes(0, 0, 0, 150) });
        var root = ThemeUi.Child(view, "root", Vector2.Zero, new Vector2(900, 1100));
        ThemeUi.Picture(root, ThemeUi.Common + "Common_panel_popup.png", Color.FromBytes(250, 244, 228), TemplatePath);
        var title = ThemeUi.Child(root, "title", new Vector2(0, 420), new Vector2(780, 110));
        ThemeUi.Label(title, ThemeUi.Term("consent_title", "Your privacy"), 66, ThemeUi.Ink, TemplatePath);
        var body = ThemeUi.Child(root, "body", new Vector2(0, 140), new Vector2(760, 380));
        ThemeUi.Label(body, ThemeUi.Term("consent_body",
            "We show ads to keep the game free. May we use data from this device to make the ads more relevant to you?"),
            42, ThemeUi.Ink, TemplatePath).Alignment = TextAnchor.MiddleCenter;
        ThemeUi.TextButton(root, "btn_accept", new Vector2(0, -200), new Vector2(620, 150), ThemeUi.Common + "Common_btn_green_normal.png",
            Color.FromBytes(90, 190, 60), ThemeUi.Term("consent_accept", "Yes, personalise"), 50, TemplatePath);
        ThemeUi.TextButton(root, "btn_refuse", new Vector2(0, -380), new Vector2(620, 130), ThemeUi.Common + "Common_btn_blue_normal.png",
            Color.FromBytes(60, 130, 220), ThemeUi.Term("consent_refuse", "No, thanks"), 46, TemplatePath);
        return view;
    }
}
