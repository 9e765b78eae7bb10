namespace Engine;

/// <summary>How a rotation tween reaches its end angle.</summary>
public enum RotateMode
{
    /// <summary>The short way round: never turns more than 180 degrees (a relative turn is wrapped the same way).</summary>
    Shortest,

    /// <summary>Turns through every degree between the start and the end angle, full turns included.</summary>
    Full,
}
