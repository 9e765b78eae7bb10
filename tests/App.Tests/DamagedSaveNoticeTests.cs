using System.Numerics;
using Engine.Desktop;
using Microsoft.Data.Sqlite;
using TestSupport;
using ZORara.App;

namespace App.Tests;

/// <summary>A saved game the store cannot read is set aside, and the player is told so once, before the new game starts.</summary>
public sealed class DamagedSaveNoticeTests : IDisposable
{
    private const string Damage = "not a saved game at all";

    private readonly TempFolder _folder = new("damaged-save");

    private string DataDir => Path.Combine(_folder.Path, "data");

    private string StoreFile => Path.Combine(DataDir, Engine.DataPaths.PreferencesFileName);

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        _folder.Dispose();
    }

    private void DamageStore()
    {
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(StoreFile, Damage);
    }

    [Fact]
    public void Opening_a_damaged_store_leaves_a_notice_naming_the_kept_copy_and_the_next_opening_none()
    {
        DamageStore();

        DamagedSaveNotice.OpenStore(StoreFile, out var notice);

        Assert.NotNull(notice);
        var aside = Assert.Single(notice.SetAside);
        Assert.Equal(Damage, File.ReadAllText(aside));
        Assert.Contains(StoreFile, notice.Message);
        Assert.Contains(aside, notice.Message);

        var store = DamagedSaveNotice.OpenStore(StoreFile, out notice);
        Assert.Null(notice);
        store.SetInt("kept", 1);
        Assert.True(store.Save());
        DamagedSaveNotice.OpenStore(StoreFile, out notice);
        Assert.Null(notice);
    }

    [SkippableFact]
    public async Task The_player_is_told_in_the_window_and_the_game_starts_once_they_click()
    {
        Skip.IfNot(DesktopHost.CanOpenWindow(out var reason), reason);
        // A display of its own, so the click lands on this game's window and on no other test's.
        using var display = Engine.Desktop.Tests.VirtualDisplay.TryStart(out reason, makeCurrent: false);
        Skip.If(display == null, reason);
        using var mouse = XTestPointer.TryOpen(display!.Name, out reason);
        Skip.If(mouse == null, reason);
        DamageStore();

        using (var game = GameProcess.Start(["--data-dir", DataDir], display: display.Name))
        {
            await game.WaitForLine(DamagedSaveNotice.Title);
            var started = game.WaitForLine("first screen interactive");
            Assert.False(started.IsCompleted, "the new game started before the player was told");
            // The window sits in the middle of the display's 1280 x 1024 screen.
            for (var attempt = 0; attempt < 30 && !started.IsCompleted; attempt++)
            {
                mouse!.MoveTo(new Vector2(640, 512));
                mouse.Left(true);
                // Held over a few of the game's frames: a press and release between two frames is no click.
                await Task.Delay(TimeSpan.FromMilliseconds(200));
                mouse.Left(false);
                await Task.WhenAny(started, Task.Delay(TimeSpan.FromSeconds(1)));
            }
            await started;
            Assert.Single(game.Output.Split('\n'), line => line.Contains(DamagedSaveNotice.Title));
        }
        Assert.Equal(Damage, File.ReadAllText(Assert.Single(Directory.GetFiles(DataDir, "prefs.db.corrupt-*"))));

        // Told once: the next start has nothing to tell.
        using var again = GameProcess.Start(["--data-dir", DataDir, "--frames", "5"], display: display.Name);
        var code = await again.Exit();
        Assert.True(code == 0, $"the next start exited {code}: {again.Errors}");
        Assert.DoesNotContain(DamagedSaveNotice.Title, again.Output);
    }
}
