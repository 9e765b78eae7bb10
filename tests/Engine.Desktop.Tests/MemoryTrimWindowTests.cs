/*
 * Checks when the compaction requested by GraphicsDevice.Trim takes place. The test steps one
 * frame at a time and compares the index of the last full blocking collection: unchanged after a
 * frame that drew something, higher after the first skipped frame, and unchanged again after the
 * second.
 */
using System.Numerics;
using TestSupport;

namespace Engine.Desktop.Tests;

/// <summary>The managed heap compacted after a burst of uploads, at the first frame the window shows unchanged.</summary>
[Collection(WindowCollection.Name)]
public sealed class MemoryTrimWindowTests(WindowFixture window) : IDisposable
{
    private readonly TestIsolation _isolation = TestIsolation.Begin();
    private Node? _root;

    public void Dispose()
    {
        if (_root != null) Node.DestroyImmediate(_root);
        _isolation.Dispose();
    }

    [SkippableFact]
    public void A_trim_compacts_the_managed_heap_once_at_the_next_still_frame_and_never_in_a_changing_one()
    {
        Skip.If(window.Host == null, window.SkipReason);
        var host = window.Host!;
        _root = new Node("Canvas");
        _root.AddComponent<Canvas>();
        var box = _root.AddChild(new Node("box"));
        box.Transform.SizeDelta = new Vector2(100, 100);
        var image = (Image)box.AddComponent(new Image { Color = Color.Red });
        host.World.AddRoot(_root);
        // Lets the new scene settle, so that the colour set below is the only change left to draw.
        for (var i = 0; i < 5; i++) host.Step();
        // The index identifies the latest full blocking collection, so a different value means
        // that another has run.
        static long LastCompaction() => GC.GetGCMemoryInfo(GCKind.FullBlocking).Index;

        var before = LastCompaction();
        host.GraphicsDevice.Trim();
        // Changed right after the request, so the next frame has something to draw and must put
        // the compaction off.
        image.Color = Color.Green;
        host.Step();
        Assert.NotEqual(FrameCounts.Kind.Skipped, host.LastPresentation);
        Assert.Equal(before, LastCompaction());

        host.Step();
        Assert.Equal(FrameCounts.Kind.Skipped, host.LastPresentation);
        var compacted = GC.GetGCMemoryInfo(GCKind.FullBlocking);
        Assert.True(compacted.Index > before, "no collection ran at the still frame");
        Assert.True(compacted.Compacted, "the collection did not compact");

        host.Step();
        Assert.Equal(FrameCounts.Kind.Skipped, host.LastPresentation);
        // The request is used up by one compaction; further still frames do not repeat it.
        Assert.Equal(compacted.Index, LastCompaction());
    }
}
