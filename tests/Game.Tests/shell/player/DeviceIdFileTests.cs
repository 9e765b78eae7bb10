/*
 * Starts the whole game after each kind of damage to the device id file and checks that level,
 * hints and id are still the player's. Progress is first saved under a known id, then the file is
 * damaged, so the game can find the progress only by arriving at that same id. A damaged file must
 * also be rewritten and the restoration logged, while a valid one must cause no such message.
 */
using Engine;
using Game.Tests.shell.startup;
using GameTestSupport;
using NQ;
using ZORara;
using Define = ZORara.Define;

namespace Game.Tests.shell.player;

/// <summary>Every saved value is filed under the device id: a damaged id file must not turn the player into a new one.</summary>
public sealed class DeviceIdFileTests
{
    private const string PlayerId = "0123456789abcdef0123456789abcdef";

    public static TheoryData<string> Damages => new() { "missing", "empty", "a", "cut to 16", "oversized", "valid" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void The_player_keeps_their_progress_whatever_became_of_the_id_file(string damage)
    {
        using var game = new GameFixture();
        // The player's earlier runs: level 3 reached, the guide done, hints kept.
        var earlier = new LocalStorageKit(PlayerPrefs.Store, () => PlayerId);
        // Written through a separate kit over the same store, with its id fixed to PlayerId.
        earlier.SetData(Define.LocalStorage.CURR_MAINLINE_LEVEL, 3);
        earlier.SetData("IS_GUIDE_COMPLETE", 1);
        earlier.SetData("HINT_COUNT", 7);
        var idFile = game.Data.File(DeviceIdentity.FileName);
        // "missing" matches no case, so no id file is written for it.
        switch (damage)
        {
            case "empty": File.WriteAllText(idFile, ""); break;
            case "a": File.WriteAllText(idFile, "a"); break;
            case "cut to 16": File.WriteAllText(idFile, PlayerId[..16]); break;
            // The letter f also occurs in a valid id, so the size is what sets this file apart.
            case "oversized": File.WriteAllText(idFile, new string('f', DeviceIdentity.MaxFileBytes * 2)); break;
            case "valid": File.WriteAllText(idFile, PlayerId); break;
        }

        Assert.True(game.StartGame());
        StartupWait.RunUntil(game, () => App.UI.GetUI<MainView>() != null, "the main page");

        var main = Assert.IsType<UIItemMain>(App.UI.GetUI<MainView>()!.pageView!.GetCurrentItem());
        Assert.Equal("Level 3", main.LevelText);
        Assert.Equal(7, PlayerDataMgr.Instance.HintCount);
        Assert.Equal(PlayerId, App.LocalStorage.GetDeviceId());
        Assert.Equal(PlayerId, File.ReadAllText(idFile).Trim());
        var told = game.TakeErrors("[DeviceIdentity]");
        if (damage == "valid") Assert.Empty(told);
        else Assert.Contains(told, line => line.Contains($"restored the id '{PlayerId}'"));
        game.TakeStartupNoise();
    }
}
