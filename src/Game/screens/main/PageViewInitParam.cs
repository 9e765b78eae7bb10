namespace ZORara;

/// <summary>Optional settings of <see cref="PageView.Init"/>; a page view initialised without them keeps its own defaults.</summary>
public sealed class PageViewInitParam
{
    /// <summary>Minimum real seconds between two visibility passes.</summary>
    public float checkStateInterval;

    /// <summary>Minimum real seconds between two nearest-page updates.</summary>
    public float checkSnapInterval;

    /// <summary>Seconds of the snap after a drag.</summary>
    public float snapDuration = 0.3f;

    /// <summary>Horizontal speed above which a swipe turns one page.</summary>
    public float snapNextPageVelocityThreshold = 800f;
}
