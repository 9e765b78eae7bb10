/*
 * Checks the player profile without screens: the stored name, avatar and frame, the table of owned
 * avatar frames, and the utility lookups and formatting. Tests build a ProfileFixture, write any
 * prepared data to App.LocalStorage, and call Init, which loads that data or fills in defaults.
 * They then grant, wear or remove frames and compare the profile, the recorded events and the
 * stored JSON, since a change has to agree in these places. RecordEvents is usually called after
 * the setup, so its list holds only what the tested step raises. Timed frames expire through
 * fx.Run, which advances the clock and lets the sweep happen.
 */
using NQ;
using RavarevAde.PlayerProfile;
using TestSupport;
using Vorq;

namespace Game.Tests.profile;

public sealed class PlayerProfileTests
{
    [Fact]
    public void A_first_start_stores_a_random_name_avatar_1_frame_1_and_the_default_frames_without_unlock_events()
    {
        using var fx = new ProfileFixture();
        // The counter is static and may already be above zero, so tests compare it with an earlier
        // reading.
        var pending = LegacyAnalyticsImpl.PendingCount;
        // Recorded before Init here, so an unlock event raised for a default frame would be
        // caught.
        var events = fx.RecordEvents();

        var profile = fx.Init();

        Assert.True(profile.Inited);
        // The suffix is random, so only its shape can be checked; the next line proves that the
        // same name was stored.
        Assert.Matches("^Player_[0-9A-Za-z]{6}$", profile.PlayerName);
        Assert.Equal(profile.PlayerName, App.LocalStorage.GetData(PlayerProfileConst.PlayerNameCacheKey, ""));
        Assert.Equal((1, 1), (profile.PlayerAvatarId, profile.AvatarFrameId));
        Assert.Equal("frame_01", profile.AvatarFrameName);
        foreach (var id in new[] { 1, 2, 3 })
        {
            Assert.True(profile.IsPermanentFrame(id));
            Assert.False(profile.IsHaveNewFlagFrame(id));
        }
        Assert.False(profile.OwnTargetAvatarFrame(4));
        Assert.Equal(0, profile.GetHaveNewFlagFrameCount());
        Assert.Empty(events);
        Assert.Equal(pending, LegacyAnalyticsImpl.PendingCount);
    }

    [Fact]
    public void A_known_table_is_stored_as_this_json_and_read_back_the_same_after_a_restart()
    {
        // The folder outlives both fixtures. The first must be disposed before the second opens
        // the same folder, which is what stands for a restart.
        using var folder = new TempFolder("profile-restart");
        string stored;
        using (var fx = new ProfileFixture(folder: folder))
        {
            var profile = fx.Init();
            profile.AddNewAvatarFrame(9, -1);
            profile.AddNewAvatarFrame(5, 3600);
            profile.ChangeAvatarFrame(9);
            profile.ChangePlayerAvatar(4);
            stored = ProfileFixture.StoredTable;
            // A timed frame stores an absolute Unix time in seconds, here the fixture's start plus
            // the 3600 granted, whereas a permanent one stores -1.
            var expiry = (GameTestSupport.GameFixture.DefaultStart - DateTimeOffset.UnixEpoch).TotalSeconds + 3600;
            // Pins the save format that existing players' data depends on: property names, their
            // order and numbers written with a decimal part. Records follow the order of granting,
            // so 9 comes before 5. Wearing frame 9 does not clear its new flag.
            Assert.Equal(
                "{\"1\":{\"Id\":1,\"FrameName\":\"frame_01\",\"IsDefault\":true,\"ExpireTimestamp\":-1.0,\"HaveNewFlag\":false,\"FrameType\":0,\"Count\":1,\"orderPriority\":0},"
                + "\"2\":{\"Id\":2,\"FrameName\":\"frame_02\",\"IsDefault\":true,\"ExpireTimestamp\":-1.0,\"HaveNewFlag\":false,\"FrameType\":0,\"Count\":1,\"orderPriority\":0},"
                + "\"3\":{\"Id\":3,\"FrameName\":\"frame_03\",\"IsDefault\":true,\"ExpireTimestamp\":-1.0,\"HaveNewFlag\":false,\"FrameType\":0,\"Count\":1,\"orderPriority\":0},"
                + "\"9\":{\"Id\":9,\"FrameName\":\"frame_09\",\"IsDefault\":false,\"ExpireTimestamp\":-1.0,\"HaveNewFlag\":true,\"FrameType\":1,\"Count\":1,\"orderPriority\":0},"
                + "\"5\":{\"Id\":5,\"FrameName\":\"frame_05\",\"IsDefault\":false,\"ExpireTimestamp\":" + expiry.ToString("0.0###", System.Globalization.CultureInfo.InvariantCulture)
                + ",\"HaveNewFlag\":true,\"FrameType\":0,\"Count\":1,\"orderPriority\":0}}",
                stored);
            App.LocalStorage.Save();
        }

        using (var fx = new ProfileFixture(folder: folder))
        {
            var profile = fx.Init();
            Assert.Equal((4, 9), (profile.PlayerAvatarId, profile.AvatarFrameId));
            // Frames 9 and 5 still carry the new flag; the three defaults never had it.
            Assert.Equal(2, profile.GetHaveNewFlagFrameCount());
            Assert.Equal(stored, ProfileFixture.StoredTable);
        }
    }

    /// <summary>
    /// The first two texts parse but hold no records, so the defaults are added without an error.
    /// The other two, a cut-off object and an array, cannot be read as a table: they log one error,
    /// and the raw text is copied to the damaged key before the defaults replace it.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("null")]
    [InlineData("{\"4\":{\"Id\":4,")]
    [InlineData("[1,2]")]
    public void An_empty_or_unreadable_table_gets_the_default_frames_and_unreadable_text_is_kept_aside(string table)
    {
        using var fx = new ProfileFixture();
        App.LocalStorage.SetData(PlayerProfileConst.PlayerAvatarFrameDataCacheKey, table);

        var profile = fx.Init();

        Assert.True(profile.OwnTargetAvatarFrame(1) && profile.OwnTargetAvatarFrame(2) && profile.OwnTargetAvatarFrame(3));
        Assert.False(profile.OwnTargetAvatarFrame(4));
        Assert.Contains("\"3\":{\"Id\":3", ProfileFixture.StoredTable);
        var unreadable = fx.Game.TakeErrors("解析头像框数据失败: ").Count == 1;
        // For "{}" and "null" the damaged key stays empty, because nothing was lost.
        Assert.Equal(table is "{}" or "null" ? "" : table, App.LocalStorage.GetData(PlayerProfileConst.PlayerAvatarFrameDataDamagedCacheKey, ""));
        Assert.Equal(table is not ("{}" or "null"), unreadable);
    }

    /// <summary>
    /// Defaults are added only to a table without records. One stored record is enough to leave it
    /// alone, so frame 1 is not owned here and the worn frame remains 8.
    /// </summary>
    [Fact]
    public void A_stored_table_with_records_is_used_as_it_is_even_without_default_frames()
    {
        using var fx = new ProfileFixture();
        App.LocalStorage.SetData(PlayerProfileConst.PlayerAvatarFrameDataCacheKey,
            "{\"8\":{\"Id\":8,\"FrameName\":\"frame_08\",\"IsDefault\":false,\"ExpireTimestamp\":-1,\"HaveNewFlag\":false,\"FrameType\":0,\"Count\":1,\"orderPriority\":0}}");
        App.LocalStorage.SetData(PlayerProfileConst.PlayerAvatarFrameIdCacheKey, 8);

        var profile = fx.Init();

        Assert.True(profile.OwnTargetAvatarFrame(8));
        Assert.False(profile.OwnTargetAvatarFrame(1));
        Assert.Equal(8, profile.AvatarFrameId);
        Assert.Equal("frame_08", profile.AvatarFrameName);
    }

    [Fact]
    public void A_frame_granted_for_an_hour_is_swept_after_it_and_the_worn_frame_falls_back_to_1()
    {
        using var fx = new ProfileFixture();
        var profile = fx.Init();
        var events = fx.RecordEvents();
        var pending = LegacyAnalyticsImpl.PendingCount;

        Assert.True(profile.AddNewAvatarFrame(4, 3600));
        profile.ChangeAvatarFrame(4);
        // Granting and wearing together queue one analytics entry, not two.
        Assert.Equal(pending + 1, LegacyAnalyticsImpl.PendingCount);
        Assert.Equal(["AddNewAvatarFrameEvent:4", "ChangeAvatarFrameSuccessEvent:4"], events);
        Assert.Equal(3600, profile.GetFrameAvailableTime(4), 3);

        // At 3598 s the frame has two seconds left. Four more make 3602 s, which leaves two
        // seconds after the expiry for the sweep to run.
        fx.Run(3598);
        Assert.True(profile.OwnTargetAvatarFrame(4));
        fx.Run(4);

        Assert.False(profile.OwnTargetAvatarFrame(4));
        Assert.Equal(1, profile.AvatarFrameId);
        Assert.Equal(1, App.LocalStorage.GetData(PlayerProfileConst.PlayerAvatarFrameIdCacheKey, 0));
        // Only the last event is checked, so the fallback to frame 1 has to come after anything
        // else the sweep raises.
        Assert.Equal("ChangeAvatarFrameSuccessEvent:1", events[^1]);
        Assert.DoesNotContain("\"4\":", ProfileFixture.StoredTable);
    }

    /// <summary>
    /// Zero seconds is a valid grant, unlike -1, which means permanent. The frame is added with its
    /// event and stays owned until a sweep removes it.
    /// </summary>
    [Fact]
    public void A_frame_granted_for_no_time_is_added_and_gone_at_the_next_sweep()
    {
        using var fx = new ProfileFixture();
        var profile = fx.Init();
        var events = fx.RecordEvents();

        Assert.True(profile.AddNewAvatarFrame(6, 0));
        Assert.Equal(["AddNewAvatarFrameEvent:6"], events);
        Assert.True(profile.OwnTargetAvatarFrame(6));
        fx.Run(3);
        Assert.False(profile.OwnTargetAvatarFrame(6));
    }

    [Fact]
    public void Granting_owned_frames_again_extends_timed_ones_and_leaves_permanent_ones_without_events()
    {
        using var fx = new ProfileFixture();
        var profile = fx.Init();
        profile.AddNewAvatarFrame(5, 3600);
        profile.AddNewAvatarFrame(7, -1);
        var events = fx.RecordEvents();
        var pending = LegacyAnalyticsImpl.PendingCount;

        Assert.True(profile.AddNewAvatarFrame(5, 86400));
        Assert.True(profile.AddNewAvatarFrame(7, 86400));

        // The new time is added to what remains, 3600 + 86400 = 90000 s, and does not replace it.
        // A timed grant must not turn permanent frame 7 into a timed one, yet it still returns
        // true.
        Assert.Equal(3600 + 86400, profile.GetFrameAvailableTime(5), 3);
        Assert.True(profile.IsPermanentFrame(7));
        Assert.Empty(events);
        Assert.Equal(pending, LegacyAnalyticsImpl.PendingCount);
    }

    /// <summary>
    /// The second value is the count before the tested grant. With frame 10, going from 9 to 10
    /// reaches a threshold and raises the index event; going from 10 to 11 stays at level 10 and
    /// raises only the count event. Frame 9 has other thresholds: 5 copies reach level 5, and 51
    /// stay at level 50.
    /// </summary>
    [Theory]
    [InlineData(10, 9, "AvatarFrameIndexChangedEvent", 10)]
    [InlineData(10, 10, "AvatarFrameCountChangedEvent", 10)]
    [InlineData(9, 4, "AvatarFrameIndexChangedEvent", 5)]
    [InlineData(9, 50, "AvatarFrameCountChangedEvent", 50)]
    public void A_stackable_grant_counts_one_more_and_says_whether_the_level_changed(int frameId, int count, string raised, int level)
    {
        using var fx = new ProfileFixture();
        var profile = fx.Init();
        profile.AddNewAvatarFrame(frameId, 3600);
        // Starts at 1 because the grant above already counts as the first copy.
        for (var i = 1; i < count; i++) profile.AddNewAvatarFrame(frameId, 3600);
        var events = fx.RecordEvents();

        Assert.True(profile.AddNewAvatarFrame(frameId, 3600));

        Assert.Equal([raised], events);
        Assert.Equal(count + 1, profile.GetAvatarFrameCount(frameId));
        Assert.Equal(level, profile.GetAvatarFrameIndex(frameId));
        // Repeated grants raise the count but do not add up time: even after 51 grants of an hour,
        // one hour remains.
        Assert.Equal(3600, profile.GetFrameAvailableTime(frameId), 3);
    }

    [Fact]
    public void A_frame_missing_from_the_configuration_or_a_missing_configuration_grants_nothing()
    {
        using var fx = new ProfileFixture();
        var profile = fx.Init();
        var events = fx.RecordEvents();
        var table = ProfileFixture.StoredTable;

        // With no row for the id the grant returns false, raises no event and leaves the stored
        // JSON unchanged.
        Assert.False(profile.AddNewAvatarFrame(42, -1));
        Assert.Empty(events);
        Assert.Equal(table, ProfileFixture.StoredTable);
    }

    [Fact]
    public void Without_a_frame_configuration_the_table_is_stored_empty_and_nothing_new_is_granted()
    {
        // Default frames are also built from configuration rows, so without them none can be
        // added. The worn id still reads 1, and its name is an empty string, not null.
        using var fx = new ProfileFixture(frameRows: null);
        var profile = fx.Init();

        Assert.Equal("{}", ProfileFixture.StoredTable);
        Assert.False(profile.AddNewAvatarFrame(4, -1));
        Assert.Equal(1, profile.AvatarFrameId);
        Assert.Equal("", profile.AvatarFrameName);
    }

    [Fact]
    public void The_name_changes_once_and_empty_names_avatar_0_and_frames_not_owned_are_ignored()
    {
        using var fx = new ProfileFixture();
        var profile = fx.Init();
        var events = fx.RecordEvents();

        // The empty name goes first to show that it does not use up the single allowed change.
        // "Sunny Fox" then spends it, which the stored flag of 1 records, and "Other Name" is
        // dropped without an event.
        profile.ChangePlayerName("");
        profile.ChangePlayerName("Sunny Fox");
        profile.ChangePlayerName("Other Name");
        profile.ChangePlayerAvatar(0);
        profile.ChangeAvatarFrame(0);
        profile.ChangeAvatarFrame(8);

        Assert.Equal("Sunny Fox", profile.PlayerName);
        Assert.Equal("Sunny Fox", App.LocalStorage.GetData(PlayerProfileConst.PlayerNameCacheKey, ""));
        Assert.Equal(1, App.LocalStorage.GetData(PlayerProfileConst.HadChangedPlayerNameCacheKey, 0));
        Assert.Equal(["ChangeNameSuccessEvent"], events);
        Assert.Equal((1, 1), (profile.PlayerAvatarId, profile.AvatarFrameId));
    }

    [Fact]
    public void Removing_a_worn_frame_falls_back_to_1_and_removing_one_not_owned_does_nothing()
    {
        using var fx = new ProfileFixture();
        var profile = fx.Init();
        profile.AddNewAvatarFrame(8, -1);
        profile.ChangeAvatarFrame(8);
        var events = fx.RecordEvents();

        Assert.False(profile.RemoveAvatarFrame(4));
        Assert.Empty(events);
        Assert.True(profile.RemoveAvatarFrame(8));

        // The removal is announced before the switch to frame 1, so a listener hears that the
        // frame is gone before it hears of the new one.
        Assert.Equal(["RemoveAvatarFrameEvent:8", "ChangeAvatarFrameSuccessEvent:1"], events);
        Assert.Equal(1, profile.AvatarFrameId);
        // For a frame no longer owned the level reads 1, while the count and the remaining time
        // read 0.
        Assert.Equal(1, profile.GetAvatarFrameIndex(8));
        Assert.Equal(0, profile.GetAvatarFrameCount(8));
        Assert.Equal(0, profile.GetFrameAvailableTime(8));
    }

    [Fact]
    public void The_new_frame_count_leaves_out_flying_frames_until_they_land_and_drops_when_looked_at()
    {
        using var fx = new ProfileFixture();
        var profile = fx.Init();
        profile.AddNewAvatarFrame(4, -1);
        profile.AddNewAvatarFrame(8, -1);
        var events = fx.RecordEvents();

        profile.TryAddFlyAnimFrame(8);
        // Added twice but removed once below: the flying frames behave as a set, not a counter, so
        // one landing is enough.
        profile.TryAddFlyAnimFrame(8);
        Assert.Equal(1, profile.GetHaveNewFlagFrameCount());
        profile.TryRemoveAnimFrame(8);
        Assert.False(profile.HaveFlyAnimFrame(8));
        // Frame 8 kept its new flag while flying; it was only left out of the count, which now
        // returns to 2.
        Assert.Equal(2, profile.GetHaveNewFlagFrameCount());

        // Resetting an owned frame raises its event even when the flag is already clear, so 4
        // appears twice. Frame 5 is not owned and raises nothing.
        profile.ResetFrameNewFlag(4);
        profile.ResetFrameNewFlag(4);
        profile.ResetFrameNewFlag(5);
        Assert.Equal(1, profile.GetHaveNewFlagFrameCount());
        Assert.Equal(["ResetAvatarFrameNewFlagEvent:4", "ResetAvatarFrameNewFlagEvent:4"], events);
    }

    /// <summary>
    /// Thresholds differ by frame: 499 gives 100 for frame 3 because the next step is 500, and 19
    /// gives 10 for frame 9 because the next is 20. Counts above the last threshold stay at it, and
    /// zero or negative counts give level 0.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 0)]
    [InlineData(3, 1, 1)]
    [InlineData(3, 499, 100)]
    [InlineData(3, 500, 500)]
    [InlineData(3, 100000, 500)]
    [InlineData(9, 19, 10)]
    [InlineData(9, 20, 20)]
    [InlineData(9, 1000, 50)]
    [InlineData(9, -3, 0)]
    public void A_count_has_the_level_of_the_largest_threshold_not_above_it(int frameId, int count, int level) =>
        Assert.Equal(level, PlayerProfileUtility.GetFrameLevelIndex(frameId, count));

    /// <summary>
    /// The form changes at 90000 s, which is 25 hours, not at one day. Fractions are dropped, so
    /// 89999.9 still reads 24:59:59 and does not round up into the day form. Zero hours are left
    /// out: 172800 s is just "2d", while 180000 s, 50 hours, is "2d 2h".
    /// </summary>
    [Theory]
    [InlineData(3661, "01:01:01")]
    [InlineData(89999.9, "24:59:59")]
    [InlineData(90000, "1d 1h")]
    [InlineData(172800, "2d")]
    [InlineData(180000, "2d 2h")]
    [InlineData(3725.5, "01:02:05")]
    [InlineData(0, "00:00:00")]
    public void A_remaining_time_reads_as_hours_minutes_seconds_below_25_hours_and_as_days_from_there(double seconds, string text) =>
        Assert.Equal(text, PlayerProfileUtility.GetTimestampStr(seconds));

    [Fact]
    public void The_lookups_find_rows_by_id_and_position_and_give_nothing_outside()
    {
        using var fx = new ProfileFixture();
        // Lookup by id gives an empty string for an unknown id, while lookup by position counts
        // from zero and gives null outside the rows: position 11 is avatar_12, and 12 is past the
        // end.
        Assert.Equal("avatar_03", PlayerProfileUtility.GetAvatarNameById(3));
        Assert.Equal("", PlayerProfileUtility.GetAvatarNameById(99));
        Assert.Equal("avatar_12", PlayerProfileUtility.GetAvatarNameByIndex(11));
        Assert.Null(PlayerProfileUtility.GetAvatarNameByIndex(12));
        Assert.Null(PlayerProfileUtility.GetAvatarItemByIndex(-1));
        Assert.Equal(EAvatarFrameType.Stackable, PlayerProfileUtility.GetAvatarFrameDataById(9)!.FrameType);
        // The prefab name joins the frame id and the level, so a stackable frame has a separate
        // prefab for a level.
        Assert.Equal("Assets/RavarevAde/PlayerProfile/Bundles/Prefabs/Frames/FrameItem_9_20", PlayerProfileUtility.GetFrameAssetPathByIndex(9, 20));
        Assert.Equal("Assets/RavarevAde/PlayerProfile/Bundles/Textures/AvatarFrame/frame_02.png", PlayerProfileUtility.PicturePath("AvatarFrame", "frame_02"));
    }
}
