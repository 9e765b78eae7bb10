/*
 * Pins down what a level record derives from its own fields, namely difficulty and package names,
 * and the exact JSON it is stored as.
 */
using Newtonsoft.Json;
using NQ;
using ZORara;

namespace Game.Tests.puzzle;

public sealed class LevelDataTests
{
    [Theory]
    [InlineData("no tags", "", DifficultyType.Normal)]
    [InlineData("zero", "0", DifficultyType.Normal)]
    [InlineData("hard", "1", DifficultyType.Hard)]
    [InlineData("super-hard with more tokens", "2|forest|night", DifficultyType.SuperHard)]
    [InlineData("hard token not first", "0|1", DifficultyType.Normal)]
    [InlineData("unknown token", "7", DifficultyType.Normal)]
    public void The_first_tag_names_the_difficulty(string name, string tags, DifficultyType expected)
    {
        // Only the token before the first '|' counts: "2|forest|night" gives 2 and so SuperHard,
        // while "0|1" stays Normal although a 1 follows. Empty and unknown tokens fall back to
        // Normal.
        Assert.True(new LevelData { tags = tags }.GetDifficultyType() == expected, name);
    }

    [Fact]
    public void A_record_names_its_packages_and_is_stored_with_its_fields_in_order_and_its_type_as_a_number()
    {
        var record = new LevelData { psdid = "zr0007", level = 7, configIndex = 7, levelGeneration = "3", thumGeneration = "2", tags = "1", levelType = LevelType.Mainline, playCount = 2 };

        Assert.Equal("ArtPackage_zr0007", record.GetLevelPackage());
        Assert.Equal("ArtThumPackage_zr0007", record.GetThumPackage());
        var json = Utility.Json.Serialize(record);
        Assert.Equal("{\"psdid\":\"zr0007\",\"level\":7,\"configIndex\":7,\"levelGeneration\":\"3\",\"thumGeneration\":\"2\",\"tags\":\"1\",\"levelType\":1,\"playCount\":2}", json);
        // Comparing the text of a second pass covers every stored field without relying on
        // LevelData having its own equality.
        Assert.Equal(json, JsonConvert.SerializeObject(Utility.Json.Deserialize<LevelData>(json)));
    }
}
