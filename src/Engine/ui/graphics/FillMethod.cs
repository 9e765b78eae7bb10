namespace Engine;

/// <summary>How a filled <see cref="Image"/> cuts its sprite.</summary>
public enum FillMethod
{
    /// <summary>A band from the left (origin 0) or the right (origin 1).</summary>
    Horizontal,

    /// <summary>A band from the bottom (origin 0) or the top (origin 1).</summary>
    Vertical,

    /// <summary>A sector about the centre from the bottom (0), right (1), top (2) or left (3).</summary>
    Radial360,
}
