/*
 * Checks two steps of the settings build on small inputs in a temporary folder: choosing the
 * first-level candidate from the mainline catalogue, and copying the level time tables. Both must
 * stop with an exception on input they cannot use, so that a broken file does not reach the
 * output.
 */
using ContentBuilder.Settings;
using Newtonsoft.Json.Linq;
using TestSupport;

namespace ContentBuilder.Tests.Settings;

public sealed class SettingsCommandTests : IDisposable
{
    private readonly TempFolder _folder = new("cb-settings");

    public void Dispose() => _folder.Dispose();

    private string Source => Path.Combine(_folder.Path, "src");

    private string Resources => Path.Combine(_folder.Path, "resources");

    /// <summary>
    /// Writes the two files the candidate is chosen from: the order of the pictures, and a row of
    /// three texts for each picture.
    /// </summary>
    private void Catalogue(string mainline, string range)
    {
        _folder.Write("src/Assets/ZORara/Bundles/Configs/Mainline.json", mainline);
        _folder.Write("src/Assets/ZORara/Bundles/Configs/Mainline_0.json", range);
    }

    [Fact]
    public void The_candidate_is_the_first_normal_picture_of_the_mainline_order()
    {
        // The third text of a row decides. p1 has 1 and is passed over, p2 has 0 and is taken, and
        // p6, also 0, comes too late. The first text of p2's row, 3, becomes its levelGeneration.
        Catalogue("""["p1","p2","p3","p4","p5","p6"]""",
            """{"p1":["1","2","1"],"p2":["3","1","0"],"p3":["1","1",""],"p4":["1","1","2"],"p5":["1","1","0|x"],"p6":["1","1","0"]}""");

        Assert.Equal(1, SettingsCommand.WriteFirstLevelSetting(Source, Resources));

        var setting = JObject.Parse(File.ReadAllText(Path.Combine(Resources, "FirstLevelSetting.json")));
        Assert.True((bool)setting["enableFirstLevel"]!);
        var candidates = (JArray)setting["firstLevels"]!;
        Assert.Equal(["p2"], candidates.Select(c => (string)c["psdid"]!));
        Assert.Equal("3", (string)candidates[0]["levelGeneration"]!);
        Assert.Equal(1.0, (double)candidates[0]["weight"]!);
    }

    [Fact]
    public void A_missing_catalogue_or_one_without_a_normal_picture_stops_the_build()
    {
        // Has to come before the catalogue is written: the test starts with an empty folder, so
        // the file is really missing.
        Assert.Throws<FileNotFoundException>(() => SettingsCommand.WriteFirstLevelSetting(Source, Resources));

        // The only picture has 2 as its third text, so the catalogue can be read but offers no
        // candidate.
        Catalogue("""["p1"]""", """{"p1":["1","1","2"]}""");
        Assert.Throws<InvalidDataException>(() => SettingsCommand.WriteFirstLevelSetting(Source, Resources));
    }

    /// <summary>
    /// In order: no rows at all, an object in place of an array, a pro_time above the rookie_time,
    /// a row without a level, and JSON that breaks off.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("{\"level\": 50}")]
    [InlineData("[{\"level\": 50, \"rookie_time\": 2.0, \"pro_time\": 3.0}]")]
    [InlineData("[{\"rookie_time\": 4.0, \"pro_time\": 1.0}]")]
    [InlineData("[{\"level\": 50, ")]
    public void A_level_time_table_the_game_cannot_use_is_refused(string json)
    {
        _folder.Write("tables/level_time_us_ios.json", json);

        var error = Assert.Throws<InvalidDataException>(() => SettingsCommand.CopyLevelTimeTables(Path.Combine(_folder.Path, "tables"), Source));
        Assert.Contains("level_time_us_ios.json", error.Message);
    }

    [Fact]
    public void The_repository_tables_are_copied_for_every_region_and_platform()
    {
        var repo = Common.OutputPaths.TryFindRepositoryRoot(AppContext.BaseDirectory)!;

        // An exact count, so adding a table to the repository means raising it here.
        Assert.Equal(4, SettingsCommand.CopyLevelTimeTables(Path.Combine(repo, "assets", "level_time"), Source));
        Assert.True(File.Exists(Path.Combine(Source, "Assets/ZORara/Bundles/LocalConfigs/LevelTime/level_time_world_android.json")));
    }
}
