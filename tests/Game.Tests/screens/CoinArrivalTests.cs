/*
 * Checks what the player sees as coins land, by driving PlusLabel and CoinArrival on a bare
 * canvas. The constructor builds the canvas and steps the host once; after that the tests move
 * time through Advance and read alpha, height and scale at chosen moments of the running
 * animation. xUnit makes a new instance for each case, so each one gets its own host, which
 * Dispose releases.
 */
using System.Numerics;
using Engine;
using Game.Tests.common;
using Vorq.VFX;

namespace Game.Tests.screens;

/// <summary>What every coin flight shows as its coins land: the counter's punch and share, and the rising "+N".</summary>
public sealed class CoinArrivalTests : IDisposable
{
    private readonly CommonUiHost _ui = new();
    private readonly Node _canvas;

    public CoinArrivalTests()
    {
        _canvas = _ui.Canvas();
        _ui.Step();
    }

    public void Dispose() => _ui.Dispose();

    private void Advance(double seconds) => _ui.Host.Advance(TimeSpan.FromSeconds(seconds));

    /// <summary>
    /// The four cases fit one blank placed before the last three digits: 1234567 gives 1234 and
    /// 567, 20 has nothing in front of the blank, and 0 writes no digit.
    /// </summary>
    [Theory]
    [InlineData(0, "+ ")]
    [InlineData(20, "+ 20")]
    [InlineData(10000, "+10 000")]
    [InlineData(1234567, "+1234 567")]
    public void The_label_writes_the_count_in_groups_of_three_with_the_blank_before_short_numbers(int count, string expected) =>
        Assert.Equal(expected, PlusLabel.Text(count));

    [Theory]
    [InlineData(1f)]
    [InlineData(1.7f)]
    public void The_label_fades_in_rises_150_and_fades_out_after_its_hold_drawn_above_everything(float hold)
    {
        var label = _canvas.AddChild(new Node("txt_count"));
        var text = label.AddComponent<Text>();
        var canvas = label.AddComponent<Canvas>();
        label.SetActive(false);
        var y = label.Transform.LocalPosition.Y;

        PlusLabel.Rise(label, "+ 80", hold, CancellationToken.None);
        // The test adds no CanvasGroup itself, so finding one shows that Rise supplied it, already
        // at alpha 0.
        var group = label.GetComponent<CanvasGroup>()!;
        Assert.True(label.ActiveSelf);
        Assert.Equal("+ 80", text.Content);
        Assert.Equal(0f, group.Alpha);
        Assert.True(canvas.OverrideSorting);
        Assert.Equal(("TopLayer", 20), (canvas.SortingLayerName, canvas.SortingOrder));

        // Just before the hold ends the label must be fully opaque; 0.85 s later, at hold + 0.8,
        // both the fade-out and the rise must be over.
        Advance(hold - 0.05);
        Assert.Equal(1f, group.Alpha, 3);
        Advance(0.85);
        Assert.Equal(0f, group.Alpha, 3);
        Assert.Equal(y + 150f, label.Transform.LocalPosition.Y, 1);
    }

    [Fact]
    public void A_cancelled_life_stops_the_label_where_it_is()
    {
        var label = _canvas.AddChild(new Node("txt_count"));
        label.AddComponent<Text>();
        using var life = new CancellationTokenSource();
        PlusLabel.Rise(label, "+ 8", 1f, life.Token);
        Advance(0.3);
        life.Cancel();
        // The step lets the cancellation take effect before alpha and height are sampled.
        _ui.Step();
        var alpha = label.GetComponent<CanvasGroup>()!.Alpha;
        var y = label.Transform.LocalPosition.Y;

        Advance(2);

        Assert.Equal(alpha, label.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(y, label.Transform.LocalPosition.Y);
    }

    [Fact]
    public void Coins_landing_a_tenth_apart_punch_the_icon_each_time_and_leave_it_at_its_rest_scale_with_every_share_counted()
    {
        var icon = _canvas.AddChild(new Node("icon")).Transform;
        var rest = new Vector3(0.8f, 0.8f, 1f);
        icon.LocalScale = rest;
        var written = new List<int>();
        var haptics = 0;
        // 20 over 8 coins is 2.5, but each landing adds the whole part, 2, so the counter runs
        // from 102 to 116.
        var arrival = new CoinArrival(100, 20, 8, icon, written.Add, () => haptics++, rest);

        for (var i = 0; i < 8; i++)
        {
            arrival.Land();
            Advance(0.05);
            Assert.True(icon.LocalScale.X < rest.X, $"landing {i} punches the icon");
            Advance(0.05);
        }
        Advance(0.3);

        Assert.Equal(rest, icon.LocalScale);
        Assert.Equal([102, 104, 106, 108, 110, 112, 114, 116], written);
        Assert.Equal(116, arrival.Shown);
        Assert.Equal(8, haptics);
    }
}
