/*
 * Checks how CheckModeModel turns a fixed set of eight level ids into the browser's rows. Start
 * fills the gateway, loads its list and only then initializes the shared model instance; Rows
 * reads the outcome back by index. The theories cover the number taken from an id and the combined
 * filters, the facts the sort order, the labels and LastCheckIndex.
 */
using TestSupport.Http;
using ZORara;

namespace Game.Tests.devtools;

/// <summary>The browser's rows over a check-mode order, with pass counts from the scripted gateway.</summary>
public sealed class CheckModeModelTests
{
    /// <summary>
    /// The ids stand out of number order, so a model that merely kept the given order would fail
    /// the tables below.
    /// </summary>
    private static readonly string[] Order =
        ["1023_abc", "5_a_b_120", "5_a_b_99", "7_a_b", "1_a_story_x_205", "3_france_c", "8_japan_src1", "2_src1_x_q"];

    /// <summary>
    /// Hands the world over undisposed, so the caller wraps it in a using. An id not named in
    /// counts has no entry at the gateway.
    /// </summary>
    private static (QaWorld World, CheckModeModel Model) Start(params (string PsdId, int PassCount)[] counts)
    {
        var w = new QaWorld();
        // The counts must be in place before Initialize, which fetches the list from the gateway.
        foreach (var (id, count) in counts) w.Gateway.SetLevel(FirebaseStorageHelper.FileName(id), new LoopbackQaGateway.Level(count));
        Assert.True(w.Run(QaWorld.Helper.Initialize(CancellationToken.None)));
        var model = CheckModeModel.Instance;
        model.Order = static () => Order;
        model.Initialize();
        return (w, model);
    }

    private static string[] Rows(CheckModeModel model) =>
        Enumerable.Range(0, model.GetItemCount()).Select(i => model.GetItemByIndex(i)!.PsdId).ToArray();

    /// <summary>
    /// The first part of an id gives the number unless the last part takes over: 120, 150 and 205
    /// do, 99 does not, so 5_a_b_99 counts as 5. An id without a number gets int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData("1023_abc", "1023", 1023)]
    [InlineData("5_a_b_120", "120", 120)]
    [InlineData("5_a_b_99", "5", 5)]
    [InlineData("7_a_b", "7", 7)]
    [InlineData("1_a_story_x_205", "205", 205)]
    [InlineData("3_a_b_150", "150", 150)]
    [InlineData("1_a_b_c_d", "1", 1)]
    [InlineData("abc_x", "abc", int.MaxValue)]
    public void One_number_rule_labels_and_sorts_a_level(string psdId, string text, int value)
    {
        Assert.Equal(text, CheckModeNumber.Text(psdId));
        Assert.Equal(value, CheckModeNumber.Value(psdId));
    }

    /// <summary>
    /// Checked holds the levels with a count of 1 or 2; a count of 0 and a missing entry both land
    /// in Uncheck. Rows follow the number rule, so 5_a_b_120 stands behind 8_japan_src1. The
    /// keyword is case-sensitive: a_b finds three ids, A_B none.
    /// </summary>
    public static TheoryData<CheckModeFilterType, CheckModePsdFilterType, string?, string[]> Tables => new()
    {
        { CheckModeFilterType.All, CheckModePsdFilterType.All, null, ["2_src1_x_q", "3_france_c", "5_a_b_99", "7_a_b", "8_japan_src1", "5_a_b_120", "1_a_story_x_205", "1023_abc"] },
        { CheckModeFilterType.Checked, CheckModePsdFilterType.All, null, ["7_a_b", "8_japan_src1", "5_a_b_120"] },
        { CheckModeFilterType.Uncheck, CheckModePsdFilterType.All, null, ["2_src1_x_q", "3_france_c", "5_a_b_99", "1_a_story_x_205", "1023_abc"] },
        { CheckModeFilterType.Checked, CheckModePsdFilterType.Japan, null, ["8_japan_src1"] },
        { CheckModeFilterType.Checked, CheckModePsdFilterType.France, null, [] },
        { CheckModeFilterType.All, CheckModePsdFilterType.Source1, null, ["2_src1_x_q", "8_japan_src1"] },
        { CheckModeFilterType.All, CheckModePsdFilterType.Source2, null, [] },
        { CheckModeFilterType.All, CheckModePsdFilterType.Story, null, ["1_a_story_x_205"] },
        { CheckModeFilterType.All, CheckModePsdFilterType.All, "a_b", ["5_a_b_99", "7_a_b", "5_a_b_120"] },
        { CheckModeFilterType.Uncheck, CheckModePsdFilterType.All, "a_b", ["5_a_b_99"] },
        { CheckModeFilterType.All, CheckModePsdFilterType.All, "A_B", [] },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void Filters_source_and_keyword_keep_the_matching_levels_in_number_order(
        CheckModeFilterType filter, CheckModePsdFilterType source, string? keyword, string[] rows)
    {
        var (w, model) = Start(("5_a_b_120", 1), ("7_a_b", 2), ("8_japan_src1", 1), ("5_a_b_99", 0));
        using (w)
        {
            model.SetAllFilterType(filter, source);
            model.SetSearchKeys(keyword);
            Assert.Equal(rows, Rows(model));
        }
    }

    [Fact]
    public void Descending_order_reverses_the_numbers_and_the_labels_count_the_rows_shown()
    {
        var (w, model) = Start();
        using (w)
        {
            Assert.Equal("未验收(8)", model.GetTextByCheckType(CheckModeFilterType.Uncheck));
            Assert.True(model.SetSortType(CheckModePsdSortType.PsdIdDesc));
            Assert.Equal("psd降序", model.GetTextBySortType());
            Assert.Equal("1023_abc", Rows(model)[0]);
            Assert.Equal("2_src1_x_q", Rows(model)[^1]);
            // The filter is still Uncheck, yet the Checked label says 8 too: the number is that of
            // the rows on show, not of the levels already checked.
            Assert.Equal("已验收(8)", model.GetTextByCheckType(CheckModeFilterType.Checked));
        }
    }

    [Fact]
    public void The_last_row_stays_on_a_plain_refresh_or_an_unchanged_filter_and_resets_on_any_change()
    {
        var (w, model) = Start();
        using (w)
        {
            model.LastCheckIndex = 3;
            model.RefreshItemList();
            // Uncheck is already the filter after Start and no keyword is set, so these calls
            // return false and leave the index at 3.
            Assert.False(model.SetFilterType(CheckModeFilterType.Uncheck));
            Assert.False(model.SetSearchKeys(""));
            Assert.False(model.ResetSearchKeys());
            Assert.Equal(3, model.LastCheckIndex);

            Assert.True(model.SetSearchKeys("12"));
            Assert.Equal(-1, model.LastCheckIndex);
            model.LastCheckIndex = 2;
            // An empty keyword is ignored rather than clearing the old one; 12 stays until
            // ResetSearchKeys removes it.
            Assert.False(model.SetSearchKeys(""));
            Assert.Equal("12", model.Keyword);
            Assert.True(model.ResetSearchKeys());
            Assert.Equal(-1, model.LastCheckIndex);
            model.LastCheckIndex = 1;
            Assert.True(model.SetPsdFilterType(CheckModePsdFilterType.Korea));
            Assert.Equal(-1, model.LastCheckIndex);
        }
    }
}
