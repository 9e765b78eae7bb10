/*
 * Copies localization tables from a source tree, one folder per module, to the place they ship
 * from, with the output in a temporary folder. The tests cover the copy itself, the removal of
 * stale tables, the refusal of malformed ones, and the tables kept in the repository.
 */
using ContentBuilder.Localization;
using TestSupport;

namespace ContentBuilder.Tests.Localization;

public sealed class TermsCommandTests : IDisposable
{
    private readonly TempFolder _folder = new("cb-terms");

    public void Dispose() => _folder.Dispose();

    private string Out => Path.Combine(_folder.Path, "out");

    private string Shipped(string relative) => Path.Combine(Out, "Assets/ZORara/Bundles/Localization", relative);

    [Fact]
    public void Tables_are_copied_per_module_and_a_table_gone_from_the_sources_is_gone_from_the_output()
    {
        _folder.Write("src/ZORara/en.json", "{\"loading\":\"Loading\"}");
        _folder.Write("src/Store/en.json", "{\"feature_store_off\":\" OFF\"}");
        // Left over from an earlier run: no source module is called Old, so the copy has to remove
        // the whole folder.
        _folder.Write("out/Assets/ZORara/Bundles/Localization/Old/en.json", "{}");

        var count = TermsCommand.Copy(Path.Combine(_folder.Path, "src"), Out);

        Assert.Equal(2, count);
        Assert.Equal("{\"loading\":\"Loading\"}", File.ReadAllText(Shipped("ZORara/en.json")));
        Assert.True(File.Exists(Shipped("Store/en.json")));
        Assert.False(Directory.Exists(Shipped("Old")));
    }

    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("{\"a\": {\"nested\": 1}}")]
    [InlineData("{\"a\": ")]
    public void A_table_that_is_not_an_object_of_texts_is_refused(string json)
    {
        _folder.Write("src/ZORara/en.json", json);

        // The message must name module and file, since en.json alone would not tell which module
        // is broken.
        var error = Assert.Throws<InvalidDataException>(() => TermsCommand.Copy(Path.Combine(_folder.Path, "src"), Out));
        Assert.Contains("ZORara/en.json", error.Message);
    }

    [Fact]
    public void The_repository_tables_all_pass()
    {
        var repo = Common.OutputPaths.TryFindRepositoryRoot(AppContext.BaseDirectory)!;

        // A lower bound, so modules can be added freely; a malformed table would already make Copy
        // throw.
        Assert.True(TermsCommand.Copy(Path.Combine(repo, "assets", "localization"), Out) >= 3);
    }
}
