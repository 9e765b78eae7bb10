using Engine;
using Engine.Assets;
using Engine.Desktop;
using Game.Tests.desktop;
using NQ;
using TestSupport;
using Vorq;
using Xunit.Abstractions;
using ZORara;

namespace Game.Tests.screens;

/// <summary>
/// A window test's fixture for the game started for real over the content the build generates, its cache and
/// preferences in a temporary folder; puts back on dispose what the start changes. Take it as the test class's
/// first field and dispose it from the class's own Dispose.
/// </summary>
internal sealed class ShippedGame(string folder, ITestOutputHelper output) : IDisposable
{
    // The game root starts for real here: the hub, its kits and the click hook must not reach the next test.
    private readonly TestIsolation _isolation = TestIsolation.Begin();

    /// <summary>The test's temporary folder.</summary>
    public TempFolder Folder { get; } = new(folder);

    /// <summary>Takes the failures the engine caught so far, so that they no longer fail the test.</summary>
    public void TakeFailures() => _isolation.TakeFailures();

    /// <summary>
    /// Skips the test without the generated content or a display; else points the game at the content, with a fresh
    /// cache and preference store.
    /// </summary>
    public void UseShippedContent()
    {
        var content = ShippedContent();
        Skip.If(content == null, "the game's content is not generated (dotnet build generates it)");
        Skip.IfNot(DesktopHost.CanOpenWindow(out var reason), "no display: " + reason);
        BuiltinResources.Root = content!;
        GameSettingData.Setting = null;
        StreamingAssetsHelper.Reset();
        AssetSystem.CacheRoot = Folder.File("cache");
        PlayerPrefs.Store = PreferenceStore.Open(Folder.File("prefs.db"));
    }

    /// <summary>
    /// A window on a frame clock of its own, for the start; on <paramref name="wallClock"/> when given. It draws only
    /// the frames it captures unless <paramref name="drawEveryFrame"/>.
    /// </summary>
    public GameWindow OpenWindow(string title, int width, int height, TimeProvider? wallClock = null, bool drawEveryFrame = false) =>
        GameWindow.Stepped(title, width, height, output, wallClock, drawEveryFrame);

    public void Dispose()
    {
        AssetSystem.Destroy();
        try
        {
            Folder.Dispose();
        }
        finally
        {
            _isolation.Dispose();
        }
    }

    private static string? ShippedContent()
    {
        var root = ThemeWindow.TryRepositoryRoot();
        if (root == null) return null;
        var content = Path.Combine(root, "content");
        return File.Exists(Path.Combine(content, "resources", "GameSetting.json")) ? content : null;
    }
}
