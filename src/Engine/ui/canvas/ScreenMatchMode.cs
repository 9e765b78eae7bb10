namespace Engine;

/// <summary>How a <see cref="CanvasScaler"/> fits the reference resolution into a screen of another shape.</summary>
public enum ScreenMatchMode
{
    /// <summary>Blend (in log space) between fitting the width (0) and fitting the height (1).</summary>
    MatchWidthOrHeight,

    /// <summary>Grow the canvas so the reference fits wholly inside the screen.</summary>
    Expand,

    /// <summary>Shrink the canvas so it fits wholly inside the reference.</summary>
    Shrink,
}
