using ZORara;

namespace Game.Tests.shell.remote;

public sealed class RemoteSettingClassesTests
{
    // The registry registers the listed classes for the game's assembly: a setting class missing from the list
    // would keep its defaults forever, one listed twice or out of order would change which object a key keeps.
    [Fact]
    public void The_games_list_is_every_setting_class_its_assembly_defines_in_order()
    {
        var game = typeof(RemoteConfigBase).Assembly;

        var scanned = RemoteSettingClasses.Scan(game).Select(static t => t.FullName).ToList();

        Assert.NotEmpty(scanned);
        Assert.Equal(scanned, RemoteSettingClasses.Of(game).Select(static t => t.FullName));
    }
}
