using Engine;
using Engine.Assets;
using Game.Tests.shell.startup;
using GameTestSupport;
using NQ;
using RavarevAde.Common;
using TestSupport;
using ZORara;

namespace Game.Tests.puzzle;

/// <summary>
/// The started game opening a level whose package files are damaged: the damaged copy is set aside, a good copy
/// is used where one exists, and otherwise the player is told and sent to the menu, never shown blank pictures.
/// </summary>
public sealed class DamagedLevelPackageTests : IDisposable
{
    private static readonly string Level = GameContent.Levels[0];
    private static readonly string Package = "ArtPackage_" + Level;

    private readonly TempFolder _contentFolder = new("damaged-level");
    private readonly GameContent _content;

    public DamagedLevelPackageTests() => _content = GameContent.CopyOfShared(_contentFolder);

    public void Dispose() => _contentFolder.Dispose();

    // The damage, what the player sees, what is kept.
    public static TheoryData<string, string, string> Damages => new()
    {
        { "the shipped pictures flipped", "the menu and the damaged-files message", "the shipped files, untouched" },
        { "the shipped difference document cut short", "the menu and the damaged-files message", "the shipped files, untouched" },
        { "the cached copy flipped, the shipped copy sound", "the level, from the shipped copy", "the shipped files; the damaged cached copy is gone" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_level_package_is_replaced_by_a_good_copy_or_refused_with_a_message(string damage, string sees, string kept)
    {
        using var game = new GameFixture(content: _content);
        var shipped = _content.LevelPackageFolder(Level);
        var bundles = Directory.GetFiles(shipped, "*.bundle");
        string? cached = null;
        switch (damage)
        {
            case "the shipped pictures flipped":
                Flip(bundles.Single(b => b.Contains("_texture_")));
                break;
            case "the shipped difference document cut short":
                foreach (var file in bundles) File.WriteAllBytes(file, File.ReadAllBytes(file)[..^8]);
                break;
            default:
                // A cached copy of the same size that is not the file the manifest describes.
                var largest = bundles.OrderByDescending(b => new FileInfo(b).Length).First();
                cached = Path.Combine(AssetSystem.CacheRoot, Package, "bundles", Path.GetFileName(largest));
                Directory.CreateDirectory(Path.GetDirectoryName(cached)!);
                File.Copy(largest, cached);
                Flip(cached);
                break;
        }
        var before = bundles.ToDictionary(b => b, File.ReadAllBytes);

        // The once-per-install clearing of cached level packages is behind this player.
        Root.StepObserver = step =>
        {
            if (step == "player data") App.LocalStorage.SetData(ZORara.Define.LocalStorage.V110_CLEAR_ArtPackage, "1");
        };
        Assert.True(game.StartGame());
        if (cached == null)
        {
            StartupWait.RunUntil(game, () => App.UI.GetUI<MainView>() != null, "the menu");
            StartupWait.RunUntil(game, () => Toast.toastUI?.uiCanvasGroup?.Alpha > 0.9f, "the message");
            Assert.False(GamePlayMgr.Instance.IsPlaying, sees);
            Assert.Null(App.UI.GetUI<GameView>());
            Assert.Equal(GamePlayMgr.LevelDamagedText, Toast.toastUI?.uiText?.Content);
            Assert.NotEmpty(game.TakeErrors("is damaged"));
            Assert.NotEmpty(game.TakeErrors("关卡资源下载失败"));
            game.TakeErrors("An invalid request URI"); // the test content names no CDN to fetch a good copy from
            game.TakeErrors("font missing"); // the small content ships no bold font for the message
        }
        else
        {
            StartupWait.RunUntil(game, () => GamePlayMgr.Instance.IsPlaying && App.UI.GetUI<GameView>() != null, "the level to open");
            Assert.Equal(Level, GamePlayMgr.Instance.GetModel()!.GetLevelData().psdid);
            Assert.False(File.Exists(cached), kept);
            Assert.Single(game.TakeErrors("cached bundle"));
        }
        foreach (var (bundle, bytes) in before) Assert.Equal(bytes, File.ReadAllBytes(bundle));
        game.TakeStartupNoise();
    }

    private static void Flip(string file)
    {
        var bytes = File.ReadAllBytes(file);
        for (var i = bytes.Length / 2; i < bytes.Length / 2 + 16 && i < bytes.Length; i++) bytes[i] ^= 0xFF;
        File.WriteAllBytes(file, bytes);
    }
}
