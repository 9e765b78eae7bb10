using System.Globalization;
using System.Numerics;
using Engine;
using NQ;

namespace ZORara;

/// <summary>
/// The main menu's main page (page 1), as little as the start needs until the main page and its popup queue come:
/// the game's title, the next level and a Play button that opens it.
/// </summary>
public sealed class UIItemMain : PageItem
{
    /// <summary>The page template's name in the menu's page view.</summary>
    public const string TemplateName = "m_item_main";

    private Text? _level;

    /// <summary>The level shown on the Play button's plate.</summary>
    public string LevelText => _level?.Content ?? "";

    /// <summary>Opens the next mainline level.</summary>
    public void Play() =>
        App.ChangeProcedure<ProcedureGameplay>(new GamePlayParam { isCheckMode = false, level = PlayerDataMgr.Instance.CurrMainlineLevel });

    /// <inheritdoc />
    public override void OnInit(PageView pageView, int index)
    {
        base.OnInit(pageView, index);
        _level = Node.Find("panel/level")?.GetComponent<Text>();
        if (Node.Find("panel/btn_play")?.GetComponent<Button>() is { } play) Utility.UIButton.AddButtonListener(play, Play, true);
        ShowLevel();
    }

    /// <inheritdoc />
    public override void OnShow() => ShowLevel();

    /// <summary>Builds the page's template.</summary>
    public static Node Build()
    {
        var page = new Node(TemplateName);
        page.Transform.AnchorMin = Vector2.Zero;
        page.Transform.AnchorMax = new Vector2(0, 1);
        page.Transform.Pivot = new Vector2(0, 0.5f);
        page.Transform.SizeDelta = new Vector2(CanvasScaler.DesignResolution.X, 0);
        page.AddComponent<UIItemMain>();
        var title = UIBuild.Child(page, "title", new Vector2(0, 600), new Vector2(900, 360));
        UIBuild.Picture(title, ScreenSkin.Title, Color.FromBytes(255, 196, 40)).PreserveAspect = true;

        var panel = UIBuild.Child(page, "panel", new Vector2(0, -300), new Vector2(760, 560));
        UIBuild.Picture(panel, ScreenSkin.Panel, Color.FromBytes(250, 244, 228));
        var level = UIBuild.Child(panel, "level", new Vector2(0, 150), new Vector2(660, 120));
        UIBuild.Label(level, "", 76, UIBuild.Ink);
        var play = UIBuild.PlateButton(panel, "btn_play", new Vector2(0, -80), new Vector2(560, 220), ScreenSkin.Common + "Common_btn_play_normal.png",
            Color.FromBytes(90, 190, 60), ILMgr.TryTranslate("play", out var text) ? text : "Play", 88);
        _ = play;
        return page;
    }

    private void ShowLevel()
    {
        if (_level == null) return;
        var format = ILMgr.TryTranslate("level_num", out var text) ? text : "Level {0}";
        _level.Content = string.Format(CultureInfo.InvariantCulture, format, PlayerDataMgr.Instance.CurrMainlineLevel);
    }
}
