namespace Engine;

/// <summary>Snapping settings of a <see cref="LoopListView"/>, given when it is initialised.</summary>
public sealed class LoopListViewInitParam
{
    /// <summary>
    /// After a drag the list snaps once the scroll speed (canvas units a second) falls below this value; a huge
    /// value makes it snap right after every drag.
    /// </summary>
    public float SnapVelocityThreshold { get; set; } = 145f;

    /// <summary>Smoothing time of a snap in seconds; smaller snaps faster.</summary>
    public float SnapSmoothRate { get; set; } = 0.3f;

    /// <summary>A snap ends when the list is closer than this to its target, in canvas units.</summary>
    public float SnapFinishThreshold { get; set; } = 0.1f;

    /// <summary>A fresh copy of the default settings, for callers that change a few of them.</summary>
    public static LoopListViewInitParam CopyDefault() => new();
}
