using Engine;
using Engine.Assets;
using Game.Tests.desktop;
using Microsoft.Extensions.Time.Testing;
using NQ;
using Xunit.Abstractions;
using ZORara;

namespace Game.Tests.screens;

/// <summary>
/// The main page's pictures through the shipped start over the generated content: a returning player's start
/// decodes ahead exactly what the main page loads at its first showing, and keeps none of it once the page shows;
/// a new player's start, which goes straight into level 1, decodes none of it ahead.
/// </summary>
public sealed class MainPageArtWindowTests(ITestOutputHelper output) : IDisposable
{
    private const string Avatars = "Assets/RavarevAde/PlayerProfile/Bundles/Textures/Avatar/";
    private static readonly DateTimeOffset Now = new(2026, 3, 18, 10, 0, 0, TimeSpan.Zero);

    private readonly ShippedGame _game = new("main-page-art", output);

    public void Dispose() => _game.Dispose();

    // A player who chose another avatar than the first: the page shows that one, and the first, decoded ahead for
    // nothing, is let go once the page has shown.
    [SkippableTheory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_returning_players_start_decodes_ahead_what_the_main_page_first_shows_and_keeps_none_of_it(int avatar)
    {
        _game.UseShippedContent();
        using var window = _game.OpenWindow("main page art", 540, 1170, new FakeTimeProvider(Now));
        var aheadMissing = -1;
        var aheadPrepared = -1;
        Start(window, level: 2, afterPlayerData: package =>
        {
            App.LocalStorage.SetData(RavarevAde.PlayerProfile.PlayerProfileConst.PlayerAvatarNameIdCacheKey, avatar);
            aheadMissing = MainPageArt.FirstShowing.Count(address => !package.IsImageLoaded(address));
            aheadPrepared = package.PreparedImageCount;
        });
        HashSet<string> before = [];
        Assert.True(window.Step(() =>
        {
            if (App.Procedure?.GetCurrentStateType() == typeof(ProcedureMain)) return true;
            if (App.Res?.DefaultPackage != null) before = LoadedImages();
            return false;
        }, 600), "the start never reached the main page");
        // While the SDK and the modules start, every listed picture not loaded yet is being decoded.
        Assert.True(aheadMissing > 0);
        Assert.Equal(aheadMissing, aheadPrepared);
        Assert.True(window.Step(GameStartup.IsFirstScreenInteractive, 60), "the main page never took input");
        var firstShowing = LoadedImages().Except(before).Order(StringComparer.Ordinal).ToList();

        var chosen = Avatars + $"avatar_{avatar:D2}.png";
        Assert.Contains(chosen, firstShowing);
        Assert.Empty(firstShowing.Except(MainPageArt.FirstShowing).Except([chosen]));
        string[] notShown = avatar == 1 ? [] : [Avatars + "avatar_01.png"];
        Assert.Equal(notShown, MainPageArt.FirstShowing.Except(firstShowing).Except(before));
        Assert.Equal(notShown.Length, App.Res!.DefaultPackage!.PreparedImageCount);
        // What the page's build did not take is freed the frame after; nothing else stays decoded ahead.
        window.Step(2);
        Assert.Equal(0, App.Res!.DefaultPackage!.PreparedImageCount);
        _game.TakeFailures();
    }

    [SkippableFact]
    public void A_new_players_start_into_level_one_decodes_none_of_the_main_pages_pictures()
    {
        _game.UseShippedContent();
        using var window = _game.OpenWindow("main page art new", 540, 1170, new FakeTimeProvider(Now));
        var aheadPrepared = -1;
        Start(window, level: null, afterPlayerData: package => aheadPrepared = package.PreparedImageCount);
        Assert.True(window.Step(() => GamePlayMgr.Instance.IsPlaying, 3000), "level 1 never opened");
        Assert.Equal(0, aheadPrepared);
        _game.TakeFailures();
    }

    // The shipped start, the stored level written just before the player's data is read (none: a new player);
    // afterPlayerData sees the default package once the data is read.
    private static void Start(GameWindow window, int? level, Action<ResourcePackage> afterPlayerData)
    {
        Root.StepObserver = step =>
        {
            if (step == "player data" && level is { } stored) App.LocalStorage.SetData(ZORara.Define.LocalStorage.CURR_MAINLINE_LEVEL, stored);
            if (step == "SDK callbacks") afterPlayerData(App.Res!.DefaultPackage!);
        };
        StartScene.Build(window.Host.World);
    }

    private static HashSet<string> LoadedImages()
    {
        var package = App.Res!.DefaultPackage!;
        return package.ImageAddresses.Where(package.IsImageLoaded).ToHashSet(StringComparer.Ordinal);
    }
}
