/*
 * Checks the easing curves as plain functions of time, then how a tween picks its curve. The
 * theory data is read from the Ease enum, so a new member is tested without editing the lists.
 * Back eases leave the 0 to 1 range on purpose and have their own test.
 */
using Engine;

namespace Engine.Tests.Tweening;

public class EaseTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>()) data.Add(ease);
        return data;
    }

    public static TheoryData<Ease> EasesWithoutOvershoot()
    {
        var data = new TheoryData<Ease>();
        // A new ease that overshoots must be excluded here too, or the steady-rise test will fail
        // on it.
        foreach (var ease in Enum.GetValues<Ease>())
            if (ease is not (Ease.InBack or Ease.OutBack or Ease.InOutBack)) data.Add(ease);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        // Compared without tolerance: a tween must land on its exact start and end values.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
    }

    [Theory]
    [MemberData(nameof(EasesWithoutOvershoot))]
    public void Eases_without_overshoot_rise_steadily_within_the_range(Ease ease)
    {
        var previous = 0f;
        for (var i = 1; i <= 100; i++)
        {
            var value = Easing.Evaluate(ease, i / 100f);
            // The lower bound allows a fall of one millionth for float rounding; the upper bound
            // allows none.
            Assert.InRange(value, previous - 1e-6f, 1f);
            previous = value;
        }
    }

    [Theory]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.Linear)]
    public void Symmetric_eases_are_half_way_at_half_time(Ease ease) =>
        Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 5);

    [Fact]
    public void OutBack_overshoots_the_end_by_about_a_tenth_and_InBack_dips_below_the_start()
    {
        var peak = 0f;
        var dip = 0f;
        // Samples the curve in 1001 points to find its extremes, since they lie somewhere between
        // the ends.
        for (var i = 0; i <= 1000; i++)
        {
            peak = Math.Max(peak, Easing.Evaluate(Ease.OutBack, i / 1000f));
            dip = Math.Min(dip, Easing.Evaluate(Ease.InBack, i / 1000f));
        }
        Assert.InRange(peak, 1.09f, 1.11f);
        Assert.InRange(dip, -0.11f, -0.09f);
    }

    [Fact]
    public void A_larger_overshoot_goes_further_past_the_end() =>
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.6f, 3f) > Easing.Evaluate(Ease.OutBack, 0.6f));

    /// <summary>
    /// NaN counts as the start, so a bad time gives 0 and does not spread into the animated value.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Times_outside_the_range_are_clamped(float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(Ease.OutBack, t));

    [Fact]
    public void Tweens_that_name_no_ease_use_the_default_ease_OutQuad_until_it_changes()
    {
        using var host = new TweenHost();
        var box = new Box();
        var first = box.To(1f, 1f);
        Assert.Equal(Ease.OutQuad, first.Ease);
        host.Step(0.5f);
        // OutQuad at half time is 1 - (1 - 0.5)² = 0.75, whereas Linear would give 0.5.
        Assert.Equal(0.75f, box.Value, 5);

        Tweens.DefaultEase = Ease.Linear;
        Assert.Equal(Ease.Linear, new Box().To(1f, 1f).Ease);
        // The default is read when the tween is made, so changing it leaves existing tweens alone.
        Assert.Equal(Ease.OutQuad, first.Ease);
    }
}
