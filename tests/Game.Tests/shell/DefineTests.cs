/*
 * Pins the constant tables in Define by reflection, so that a renamed or altered member fails
 * here. StringMembers turns a table's public static string fields into a name-to-value dictionary
 * for whole-table checks, while theory rows compare single members with literal texts and numbers.
 * The expected counts are exact, so adding a member to a counted table means changing the number
 * here too.
 */
using System.Reflection;
using ZORara;

namespace Game.Tests.shell;

public class DefineTests
{
    [Fact]
    public void Event_names_equal_their_members_and_only_the_rewarded_ad_event_carries_the_product_prefix()
    {
        var events = StringMembers(typeof(Define.Event));

        Assert.Equal(40, events.Count);
        Assert.All(events, e => Assert.Equal(e.Key, e.Value));
        // The whole filtered array is compared, so a second value starting with ZR_ fails as
        // surely as a missing one.
        Assert.Equal(new[] { "ZR_REWARD_AD_LOADED" }, events.Values.Where(v => v.StartsWith("ZR_", StringComparison.Ordinal)).ToArray());
        // IsLiteral is true for const fields and false for static readonly ones, and GetFields()
        // here counts constants of any type, not just strings.
        Assert.Equal(7, typeof(Define.Event).GetFields().Count(f => f.IsLiteral));
    }

    [Theory]
    [InlineData(Define.Task.FirestoreRestore, Define.Task.FirestoreRestorePriority, 2)]
    [InlineData(Define.Task.ReLoginUserReward, Define.Task.ReLoginUserRewardPriority, 3)]
    [InlineData(Define.Task.MainButtonAnim, Define.Task.MainButtonAnimPriority, 5)]
    [InlineData(Define.Task.MainCoinFly, Define.Task.MainCoinFlyPriority, 10)]
    [InlineData(Define.Task.MainDailyReward, Define.Task.MainDailyRewardPriority, 20)]
    [InlineData(Define.Task.LeaderBoardGuide, Define.Task.LeaderBoardGuidePriority, 30)]
    [InlineData(Define.Task.MainBeginnerBundlePopup, Define.Task.MainBeginnerBundlePopupPriority, 40)]
    [InlineData(Define.Task.MainDailyTips, Define.Task.MainDailyTipsPriority, 50)]
    [InlineData(Define.Task.SailingRaceOpenTip, Define.Task.SailingRaceOpenTipPriority, 100)]
    [InlineData(Define.Task.SailingRaceOpenMainView, Define.Task.SailingRaceOpenMainViewPriority, 110)]
    [InlineData(Define.Task.FestivalActivityOpenRewardView, Define.Task.FestivalActivityOpenRewardViewPriority, 120)]
    public void Main_menu_tasks_have_their_priorities(string task, int priority, int expected)
    {
        Assert.Equal(expected, priority);
        // The constant's value doubles as the field name to look up: if the two differed, GetField
        // would return null and the row would fail with a NullReferenceException.
        Assert.Equal(task, typeof(Define.Task).GetField(task)!.GetValue(null));
    }

    [Theory]
    [InlineData("MOD_VIB_OLD", "ZR_MOD_VIB_OLD")]
    [InlineData("PLAYED_LEVELS_INFO", "PLAYED_LEVELS_INFO")]
    [InlineData("V110_CLEAR_ArtPackage", "V110_CLEAR_ArtPackage")]
    public void Storage_keys_keep_their_stored_texts(string member, string value)
    {
        Assert.Equal(value, StringMembers(typeof(Define.LocalStorage))[member]);
        Assert.Equal(13, StringMembers(typeof(Define.LocalStorage)).Count);
    }

    [Fact]
    public void Remote_keys_and_haptic_kinds_are_complete()
    {
        var remote = StringMembers(typeof(Define.RemoteConfig));
        Assert.Equal(22, remote.Count);
        Assert.Equal(remote.Count, remote.Values.Distinct().Count());
        Assert.Equal("game_hint_rule_config", Define.RemoteConfig.GAME_HINT);

        // Passing null as the target works only because the properties are static.
        var kinds = typeof(Define.Vibration).GetProperties().ToDictionary(p => p.Name, p => (VibrationType)p.GetValue(null)!);
        Assert.Equal(19, kinds.Count);
        Assert.Equal(VibrationType.Selection, kinds["CLICK_ERROR_VIBRATION"]);
        Assert.Equal(6, kinds.Values.Count(k => k == VibrationType.Heavy));
    }

    private static Dictionary<string, string> StringMembers(Type table) =>
        table.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(string))
            .ToDictionary(f => f.Name, f => (string)f.GetValue(null)!);
}
