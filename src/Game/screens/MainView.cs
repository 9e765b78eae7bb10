using System.Globalization;
using System.Numerics;
using Engine;
using NQ;

namespace ZORara;

/// <summary>
/// The main menu's base-layer view, as little as the start needs until the main menu comes: the theme's
/// background and title, the next level and a Play button that opens it.
/// </summary>
[UIView(UILayer.BaseLayer, TemplatePath, false)]
public sealed class MainView : UIView
{
    /// <summary>Template address and release tag.</summary>
    public const string TemplatePath = "Assets/ZORara/Bundles/Prefab/UI/Main/MainView";

    private Text? _level;

    /// <summary>Registers the template under its address unless one is there.</summary>
    public static void Register(TemplateRegistry registry)
    {
        if (!registry.Contains(TemplatePath)) registry.Register(TemplatePath, Build);
    }

    /// <summary>The level shown on the Play button's plate.</summary>
    public string LevelText => _level?.Content ?? "";

    /// <summary>Opens the next mainline level.</summary>
    public void Play() =>
        App.ChangeProcedure<ProcedureGameplay>(new GamePlayParam { isCheckMode = false, level = PlayerDataMgr.Instance.CurrMainlineLevel });

    /// <inheritdoc />
    protected override BaseLogic? CreateLogic(object?[]? args) => null;

    /// <inheritdoc />
    protected override void ScriptGenerator()
    {
        _level = FindChildComponent<Text>("panel/level");
        var play = FindChildComponent<Button>("panel/btn_play");
        if (play != null) Utility.UIButton.AddButtonListener(play, Play, true);
    }

    /// <inheritdoc />
    protected override void OnBeforeStart()
    {
        if (_level != null)
            _level.Content = string.Format(CultureInfo.InvariantCulture, ThemeUi.Term("level_num", "Level {0}"), PlayerDataMgr.Instance.CurrMainlineLevel);
    }

    private static Node Build()
    {
        var view = new Node(nameof(MainView));
        view.Transform.StretchToParent();
        view.AddComponent<MainView>();
        var bg = view.AddChild(new Node("bg"));
        bg.Transform.StretchToParent();
        ThemeUi.Picture(bg, ThemeUi.Main + "Main_bg.png", Color.FromBytes(120, 190, 235), TemplatePath);
        var title = ThemeUi.Child(view, "title", new Vector2(0, 640), new Vector2(900, 360));
        ThemeUi.Picture(title, ThemeUi.Main + "main_title_en.png", Color.FromBytes(255, 196, 40), TemplatePath);

        var panel = ThemeUi.Child(view, "panel", new Vector2(0, -520), new Vector2(760, 520));
        ThemeUi.Picture(panel, ThemeUi.Common + "Common_panel_popup.png", Color.FromBytes(250, 244, 228), TemplatePath);
        var level = ThemeUi.Child(panel, "level", new Vector2(0, 130), new Vector2(660, 120));
        ThemeUi.Label(level, "", 76, ThemeUi.Ink, TemplatePath);
        ThemeUi.TextButton(panel, "btn_play", new Vector2(0, -90), new Vector2(560, 200), ThemeUi.Common + "Common_btn_play_normal.png",
            Color.FromBytes(90, 190, 60), ThemeUi.Term("play", "Play"), 84, TemplatePath);
        return view;
    }
}
