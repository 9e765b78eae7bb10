namespace ZORara;

/// <summary>Which way <see cref="RotateFadeComponent"/> turns.</summary>
public enum RotateType
{
    /// <summary>No turning.</summary>
    None = 0,

    /// <summary>Clockwise on screen.</summary>
    Clockwise = 1,

    /// <summary>Counter-clockwise on screen.</summary>
    Counterclockwise = 2,
}
