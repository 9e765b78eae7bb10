using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Desktop;
using NQ;
using ZORara;

namespace Puzzle.Bench;

/// <summary>
/// The built game in a window, started as far as the game procedure, with a mainline level opened on the puzzle
/// screen through the play session. Player data lives in a temporary folder that goes with it.
/// </summary>
public sealed class PuzzleWindow : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "puzzle-bench-" + Guid.NewGuid().ToString("N"));

    public PuzzleWindow(int width, int height)
    {
        Directory.CreateDirectory(_data);
        PlayerPrefs.Store = PreferenceStore.Open(Path.Combine(_data, "prefs.db"));
        AssetSystem.CacheRoot = Path.Combine(_data, "Bundles");
        Host = new DesktopHost(new DesktopHostOptions { Width = width, Height = height, TargetFrameRate = 0, EnableAudio = false, Title = "Puzzle.Bench" });
        StartScene.Build(Host.World);
    }

    public DesktopHost Host { get; }

    public GameView? View => App.UI?.GetUI<GameView>();

    /// <summary>Steps until the game procedure has its root, then opens <paramref name="level"/>; false when it never shows.</summary>
    public bool OpenLevel(int level, int maxFrames = 2000, bool tutorial = false)
    {
        if (!StepUntil(() => App.GetProcedure<ProcedureGame>() != null && Host.World.FindRoot("Root") != null, maxFrames)) return false;
        var ready = false;
        Tasks.Post(() => Open(level, tutorial, () => ready = true).Forget("opening the level"));
        return StepUntil(() => ready && View != null && GamePlayMgr.Instance.IsPlaying, maxFrames);
    }

    /// <summary>The level numbers of the catalogue's first <paramref name="count"/> levels with their difference counts.</summary>
    public IEnumerable<(int Level, int Patches)> Levels(int count)
    {
        for (var level = 1; level <= count; level++)
        {
            var record = ConfigMgr.Instance.GetMainlineLevelData(level, false);
            if (record == null) yield break;
            var path = Path.Combine(BuiltinResources.Root, "src", GamePlayData.PatchDBPath(record.psdid));
            if (!File.Exists(path)) continue;
            var text = File.ReadAllText(path);
            yield return (level, CountOf(text, "\"patch\""));
        }
    }

    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (!Host.Step()) return false;
        }
        return condition();
    }

    public void Steps(int frames)
    {
        for (var i = 0; i < frames; i++) Host.Step();
    }

    /// <summary>Screen point of a picture point given in the 1500 × 1000 design space of the upper (1) or lower (2) copy.</summary>
    public Vector2 ScreenPointOf(int copy, Vector2 design)
    {
        var layer = View!.Node.Find($"root/trans_difference/pnl_difference_{copy}/img_base_{copy}/trans_patch_{copy}")!.Transform;
        return layer.LocalToScreen(design - ZORara.Define.Const.DESIGN_DIFF_BACKGROUND / 2f);
    }

    private static async Task Open(int level, bool tutorial, Action done)
    {
        PlayerDataMgr.Instance.IsGuideComplete = !tutorial;
        await ConfigMgr.Instance.LoadPackage("1");
        await ConfigMgr.Instance.LoadMainlineConfig();
        ConfigMgr.Instance.LoadMainlineRangesAround(level);
        GamePlayMgr.Instance.Initialize();
        GamePlayMgr.Instance.StartGame(level);
        done();
    }

    private static int CountOf(string text, string what)
    {
        var count = 0;
        for (var i = text.IndexOf(what, StringComparison.Ordinal); i >= 0; i = text.IndexOf(what, i + what.Length, StringComparison.Ordinal)) count++;
        return count;
    }

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
