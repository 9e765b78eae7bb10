/*
 * Proves that the validator accepts a sound level and names the fault in a broken one. Most tests
 * take a fresh FixtureLevel, spoil one thing, write it to disk and look for a fragment of the
 * expected message. Level faults are applied by Break, catalogue faults in the test itself. The
 * last test works on a generated level in memory and calls ValidateArtifacts directly, without any
 * files.
 */
using ContentBuilder.Levels;
using SkiaSharp;

namespace ContentBuilder.Tests.Levels;

public sealed class LevelValidatorTests
{
    /// <summary>
    /// The first text selects the branch in Break and must match it exactly; the second is a
    /// fragment of the message to expect.
    /// </summary>
    public static TheoryData<string, string> LevelCases => new()
    {
        { "no patches", "has no patches" },
        { "patch without circle", "\"d02\" has no circle" },
        { "circle of no patch", "belongs to no patch" },
        { "two circles for one patch", "more than one circle" },
        { "patch equal to the base", "hardly differs" },
        { "change reaching the patch edge", "runs outside its rectangle" },
        { "patch outside the picture", "outside the picture" },
        { "overlapping patches", "overlap" },
        { "position between pixels", "whole pixels" },
        { "missing sprite", "missing or unreadable sprite Atlas/d01.png" },
        { "circle smaller than its patch", "smaller than its patch" },
        { "circle off its patch", "not centred" },
        { "patch named unlike its key", "must equal its key" },
        { "corrupt document", "not valid JSON" },
        { "missing thumbnail", "ArtThumPackage_fx0001" },
        { "base of the wrong size", "base picture is 100x100" },
        { "transparent patch", "not opaque" },
        { "tap boxes overlapping", "tap boxes overlap (d01/d03)" },
        { "speck of a difference", "\"d03\" hardly differs from the base picture (400 clearly changed pixels" },
        { "faint difference", "\"d03\" changes too faintly to be seen" },
    };

    /// <summary>
    /// The control for the cases below: it shows that their errors come from the break and not from
    /// the fixture.
    /// </summary>
    [Fact]
    public void Sound_level_is_valid()
    {
        using var level = new FixtureLevel();
        var report = level.Validate();
        Assert.True(report.IsValid, string.Join("\n", report.Errors));
    }

    [Theory]
    [MemberData(nameof(LevelCases))]
    public void Broken_level_is_reported(string name, string expected)
    {
        using var level = new FixtureLevel();
        Break(level, name);
        var report = level.Validate();
        // One error must carry both the level's id and the fragment. Further errors are allowed,
        // since one break can violate several rules.
        Assert.Contains(report.Errors, e => e.StartsWith("fx0001: ", StringComparison.Ordinal) && e.Contains(expected, StringComparison.Ordinal));
    }

    public static TheoryData<string, string> CatalogueCases => new()
    {
        { "too few levels", "at least 20" },
        { "unsafe picture id", "\"../../evil\" is not a safe name" },
        { "duplicate picture id", "appears twice" },
        { "range in another order", "not those of Mainline.json" },
        { "tags without difficulty", "without a difficulty" },
        { "empty generation", "empty generation" },
        { "range of the wrong shape", "must map to [levelGeneration, thumGeneration, tags]" },
    };

    [Theory]
    [MemberData(nameof(CatalogueCases))]
    public void Broken_catalogue_is_reported(string name, string expected)
    {
        using var level = new FixtureLevel();
        var min = 1;
        // There is no default branch: a case name without one leaves the level sound, and the test
        // then fails for want of an error.
        switch (name)
        {
            // The fixture has one level, so only the demanded minimum has to rise.
            case "too few levels": min = 20; break;
            case "unsafe picture id": level.Catalogue.Add("../../evil"); break;
            // The default range text is built from the same list, so it repeats the key too.
            case "duplicate picture id": level.Catalogue.Add(FixtureLevel.Id); break;
            // The catalogue still lists fx0001, so the two files name different levels.
            case "range in another order": level.RangeText = "{\"other\": [\"1\", \"1\", \"0\"]}"; break;
            // Replaces the "0" that stands for the difficulty in the sound text.
            case "tags without difficulty": level.RangeText = "{\"fx0001\": [\"1\", \"1\", \"x|y\"]}"; break;
            case "empty generation": level.RangeText = "{\"fx0001\": [\"\", \"1\", \"0\"]}"; break;
            case "range of the wrong shape": level.RangeText = "{\"fx0001\": [\"1\", \"1\"]}"; break;
        }
        var report = level.Validate(min);
        Assert.Contains(report.Errors, e => e.Contains(expected, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("game default", 0, true)]
    [InlineData("boxes widened by the remote extra size", 20, false)]
    public void Tap_boxes_are_checked_as_the_game_sizes_them(string name, int touchAreaExp, bool valid)
    {
        using var level = new FixtureLevel();
        // 225 px right of d01's centre: clear of its 220 px box, not of a 240 px one.
        level.AddDifference("d03", SKRectI.Create(525, 300, 100, 80), c => c.DrawRect(SKRect.Create(545, 320, 60, 40), new SKPaint { Color = SKColors.Red }));
        level.Write();
        // Validate of the fixture offers no way to set TouchAreaExp, so the test writes the level
        // and runs its own validator.
        var report = new LevelValidator { MinCatalogueEntries = 1, TouchAreaExp = touchAreaExp }.ValidateTree(level.Root);
        Assert.True(report.IsValid == valid, $"{name}: {string.Join("\n", report.Errors)}");
    }

    [Fact]
    public void Missing_catalogue_is_reported_without_looking_further()
    {
        using var folder = new TempFolder();
        var report = new LevelValidator().ValidateTree(folder.Path);
        // The whole list is compared, so the missing file must be the only error; no complaint
        // about too few levels may follow.
        Assert.Equal(["Mainline.json: missing Assets/ZORara/Bundles/Configs/Mainline.json"], report.Errors);
    }

    [Fact]
    public void In_memory_check_catches_a_twin_that_differs_outside_the_patches()
    {
        var plan = MainlinePlanner.Plan(1, 3)[0];
        using var level = LevelGenerator.Generate(plan, maxParallelism: 1); // the same level as on every core
        var sound = new ValidationReport();
        // Errors are added to the report passed in, hence a fresh report for the check after the
        // change.
        LevelValidator.ValidateArtifacts(level, sound);
        Assert.True(sound.IsValid, string.Join("\n", sound.Errors));

        // The square ends at pixel 9, while generated patches keep 40 pixels from the edges, so no
        // patch can account for it.
        using (var canvas = new SKCanvas(level.Changed))
            canvas.DrawRect(SKRect.Create(5, 5, 4, 4), new SKPaint { Color = SKColors.Black });
        var broken = new ValidationReport();
        LevelValidator.ValidateArtifacts(level, broken);
        Assert.Contains(broken.Errors, e => e.Contains("differs from base plus patches", StringComparison.Ordinal));
    }

    /// <summary>
    /// Changes the level in memory only; the caller has to validate afterwards for the break to
    /// reach the disk.
    /// </summary>
    private static void Break(FixtureLevel level, string name)
    {
        switch (name)
        {
            case "no patches":
                level.Entries.Clear();
                break;
            case "patch without circle":
                level.Entries.RemoveAll(e => e.Key == "d02c02");
                break;
            case "circle of no patch":
                // The new key points to a patch d09 that does not exist, while the name keeps an
                // existing sprite so that no file is missing.
                level.Entries.Add(level.Entry("d01c01") with { Key = "d09c09", Name = "d01c01" });
                break;
            case "two circles for one patch":
                // The original d01c01 stays, so d01 now has two circles.
                level.Entries.Add(level.Entry("d01c01") with { Key = "d01c02", Name = "d01c01" });
                break;
            case "patch equal to the base":
                // Cut from the unchanged picture at d01's own rectangle, so applying the patch
                // alters nothing.
                level.Sprites["d01"] = LevelGenerator.Crop(level.Base, SKRectI.Create(300, 300, 100, 80));
                break;
            case "change reaching the patch edge":
                // A strip three pixels high along the top edge, where a sound patch still equals
                // the base.
                using (var c = new SKCanvas(level.Sprites["d01"]))
                    c.DrawRect(SKRect.Create(0, 0, 100, 3), new SKPaint { Color = SKColors.Green });
                break;
            case "patch outside the picture":
                // The patch is 100 wide, so a centre at 20 puts its left edge at -30.
                level.Replace("d01", e => e with { X = 20 });
                break;
            case "overlapping patches":
                // With centres 20 pixels apart, d01 spans columns 300 to 400 and d02 columns 310
                // to 430.
                level.Replace("d02", e => e with { X = level.Entry("d01").X + 20, Y = level.Entry("d01").Y });
                break;
            case "position between pixels":
                // The centre moves from 350 to 350.5, which puts the left edge at 300.5.
                level.Replace("d01", e => e with { X = e.X + 0.5 });
                break;
            case "missing sprite":
                level.Sprites.Remove("d01");
                break;
            case "circle smaller than its patch":
                // The patch it should surround measures 100 by 80.
                level.Sprites["d01c01"] = FoundRing.Paint(20, 20);
                break;
            case "circle off its patch":
                level.Replace("d01c01", e => e with { X = e.X + 30 });
                break;
            case "patch named unlike its key":
                // The borrowed name has a sprite on disk, so the mismatch of name and key is what
                // remains to report.
                level.Replace("d01", e => e with { Name = "d01c01" });
                break;
            case "corrupt document":
                level.DocumentText = "{ \"patchDict\": ";
                break;
            case "missing thumbnail":
                // Write skips the file when this is null.
                level.Thumbnail = null;
                break;
            case "base of the wrong size":
                level.Base = FixtureLevel.Picture(100, 100, SKColors.White);
                break;
            case "transparent patch":
                level.Sprites["d01"].Erase(SKColors.Transparent);
                break;
            case "tap boxes overlapping":
                // 200 px right of d01's centre: the patches are apart, their 220 px tap boxes are not.
                level.AddDifference("d03", SKRectI.Create(500, 300, 100, 80), c => c.DrawRect(SKRect.Create(520, 320, 60, 40), new SKPaint { Color = SKColors.Red }));
                break;
            case "speck of a difference":
                // The square has 20 * 20 = 400 pixels, the number the expected message quotes, and
                // lies 10 pixels inside the patch so that only its size is at fault.
                level.AddDifference("d03", SKRectI.Create(600, 120, 40, 40), c => c.DrawRect(SKRect.Create(610, 130, 20, 20), new SKPaint { Color = SKColors.Red }));
                break;
            case "faint difference":
                // Enough clearly changed pixels, but most of the change is a barely different blue around them.
                level.AddDifference("d03", SKRectI.Create(600, 100, 120, 120), c =>
                {
                    // Each channel is 5 to 7 below the light sky blue of the base. Of these 10,000
                    // pixels the red square covers 900, leaving 9,100 faint ones.
                    c.DrawRect(SKRect.Create(610, 110, 100, 100), new SKPaint { Color = new SKColor(128, 200, 245) });
                    c.DrawRect(SKRect.Create(645, 145, 30, 30), new SKPaint { Color = SKColors.Red });
                });
                break;
            // Stops a case listed without a branch from running on an unbroken level.
            default:
                throw new ArgumentException(name);
        }
    }
}
