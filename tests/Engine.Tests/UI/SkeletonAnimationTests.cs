/*
 * Checks how skeleton tracks advance, complete and pose a node. The helper builds a skeleton with
 * a 0.5 second clip that scales and a looping 1 second clip that rotates, and each clip logs its
 * name when sampled. Tests set animations on numbered tracks, advance the host in fixed steps, and
 * compare the log, the completion events and the node's transform.
 */
using System.Numerics;
using TestSupport;

namespace Engine.Tests.UI;

public sealed class SkeletonAnimationTests
{
    private static SkeletonAnimation Skeleton(UITestHost ui, List<string> posed)
    {
        var data = new SkeletonData()
            .AddAnimation(new AnimationClip("start", 0.5f, sample: (n, t) =>
            {
                // Logging inside the sampler records the order in which tracks pose, which the
                // final transform alone would not show.
                posed.Add("start");
                n.Transform.LocalScale = new Vector3(0.5f + t, 0.5f + t, 1f);
            }))
            .AddAnimation(new AnimationClip("loop", 1f, loop: true, sample: (n, t) =>
            {
                posed.Add("loop");
                n.Transform.LocalRotation = t;
            }));
        var skeleton = new Node("frame").AddComponent<SkeletonAnimation>();
        skeleton.Skeleton = data;
        ui.World.AddRoot(skeleton.Node);
        return skeleton;
    }

    [Fact]
    public void A_once_track_completes_once_and_its_completion_can_start_a_loop_on_a_higher_track_that_poses_over_it()
    {
        using var ui = new UITestHost();
        var posed = new List<string>();
        var skeleton = Skeleton(ui, posed);
        var completions = new List<string>();
        var start = skeleton.AnimationState.SetAnimation(0, "start", false);
        start.Complete += e =>
        {
            completions.Add(e.Animation.Name);
            // The handler is attached to the entry that SetAnimation returns, before the new track
            // has run, so its first completion is not missed.
            skeleton.AnimationState.SetAnimation(1, "loop", true).Complete += l => completions.Add(l.Animation.Name);
        };

        ui.Host.Advance(TimeSpan.FromSeconds(0.25), 0.25f);
        // The sampler receives seconds, not a fraction of the clip: 0.5 + 0.25 = 0.75.
        Assert.Equal(0.75f, skeleton.Transform.LocalScale.X, 3);
        Assert.Empty(completions);

        ui.Host.Advance(TimeSpan.FromSeconds(0.5), 0.25f);
        Assert.Equal(["start"], completions);
        Assert.True(start.IsComplete);
        // The finished track holds its last pose, 0.5 + 0.5 = 1, although time has run past the
        // clip's end.
        Assert.Equal(1f, skeleton.Transform.LocalScale.X, 3);
        posed.Clear();
        ui.Host.Step(0.25f);
        // Both tracks pose in the same step, the lower first, so the higher one has the last word.
        Assert.Equal(["start", "loop"], posed);

        ui.Host.Advance(TimeSpan.FromSeconds(2.25), 0.25f);
        // The loop has run between two and three times its length, so it completed twice, while
        // the finished start clip adds no second entry.
        Assert.Equal(["start", "loop", "loop"], completions);
        Assert.False(skeleton.AnimationState.GetCurrent(1)!.IsComplete);
    }

    [Fact]
    public void An_animation_the_skeleton_lacks_throws_and_changes_no_track()
    {
        using var ui = new UITestHost();
        var skeleton = Skeleton(ui, new List<string>());

        var error = Assert.Throws<ArgumentException>(() => skeleton.AnimationState.SetAnimation(0, "start_7", false));

        Assert.Contains("start_7", error.Message);
        Assert.Null(skeleton.AnimationState.GetCurrent(0));
        // A component that was never given skeleton data refuses the name in the same way.
        Assert.Throws<ArgumentException>(() => new Node("bare").AddComponent<SkeletonAnimation>().AnimationState.SetAnimation(0, "start", false));
    }

    [Fact]
    public void A_copy_plays_its_own_tracks_and_keeps_its_sorting()
    {
        using var ui = new UITestHost();
        var skeleton = Skeleton(ui, new List<string>());
        skeleton.SortingLayerName = "TopLayer";
        skeleton.SortingOrder = 30;
        skeleton.AnimationState.SetAnimation(0, "start", false);

        var copy = Node.Instantiate(skeleton.Node).GetComponent<SkeletonAnimation>()!;

        // Tracks belong to each component: the source has one on track 0, but the copy begins with
        // none.
        Assert.Null(copy.AnimationState.GetCurrent(0));
        Assert.Equal(("TopLayer", 30), (copy.SortingLayerName, copy.SortingOrder));
        copy.SortingLayerName = "";
        Assert.Equal(SortingLayer.Default, copy.SortingLayerName);
    }
}
