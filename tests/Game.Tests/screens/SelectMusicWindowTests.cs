/*
 * Draws the music popup in a real window over the shipped content, saves the picture and checks
 * two of its pixels. The test first brings the game to its main page, then swaps in a small track
 * library of its own, and samples a corner pixel before and after the popup opens to prove the
 * dimming.
 */
using Engine;
using NQ;
using Xunit.Abstractions;
using ZORara;
using Game.Tests.shell;

namespace Game.Tests.screens;

/// <summary>The music popup drawn in a real window over the shipped theme, saved as a picture to look at.</summary>
public sealed class SelectMusicWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly ShippedGame _game = new("select-music-window", output);

    public void Dispose() => _game.Dispose();

    [SkippableFact]
    public void The_popup_lists_the_tracks_on_the_themed_panel_over_a_dimmed_screen()
    {
        _game.UseShippedContent();
        using var window = _game.OpenWindow("music", 540, 1170);
        // A returning player: the start ends on the main page, which the popup dims, instead of opening level 1 over it.
        window.StartReturningPlayer(2);
        ILMgr.ChangeLanguage(ILLanguage.English);

        var data = _game.Folder.File("data");
        Directory.CreateDirectory(Path.Combine(data, "BGM"));
        File.WriteAllBytes(Path.Combine(data, "BGM", "d1.mp3"), MusicTracks.Track());
        // Whatever address is asked for, the loader answers with the shipped game_bgm.mp3, so the
        // made-up track ids still have a clip to play. The seed is fixed to keep runs alike.
        var music = new BGMMgr(MusicTracks.Setting(2, 2), () => App.LocalStorage, () => App.Audio, null, () => "", () => data,
            (address, tag) => App.Res.LoadAsset<AudioClip>(BGMData.BuiltinFolder + "game_bgm.mp3", tag), new Random(3));
        BGMMgr.UseForTests(music);
        music.Init();
        // Leaves b2 unselected, so the picture can show both row states.
        music.TryRemoveSelectedBGM("b2");
        music.StopRetry();

        window.Step(30);
        // The corner is sampled before the popup opens, because afterwards there is no plain page
        // left to compare with.
        var undimmed = window.Host.StepAndCapture()!.GetPixel(10, 10);
        var view = App.UI.OpenSync<SelectMusicView>();
        Assert.NotNull(view);
        window.Step(30);
        view!.Items[1].OnPlayClick();
        window.Step(3);
        var image = window.Shot("SelectMusicView.png");

        // b1, b2 and d1 are listed; the second downloadable track has no file in the data folder.
        Assert.Equal(3, view.Items.Count);
        var backdrop = image.GetPixel(10, 10);
        // The corner must lose over 30 percent in each colour channel: a page value of 0.8 has to
        // fall below 0.56.
        Assert.True(backdrop.R < undimmed.R * 0.7f && backdrop.G < undimmed.G * 0.7f && backdrop.B < undimmed.B * 0.7f,
            $"the backdrop is not dimmed: {backdrop} over the page's {undimmed}");
        var panel = image.GetPixel(image.Width / 2, image.Height / 2);
        Assert.True(panel.R > 0.8f && panel.G > 0.7f, $"the panel is not drawn in the middle: {panel}");
    }
}
