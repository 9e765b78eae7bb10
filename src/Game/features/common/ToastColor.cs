namespace RavarevAde.Common;

/// <summary>Background colour of a plain toast, an index into the toast's colour table.</summary>
public enum ToastColor
{
    /// <summary>Black.</summary>
    Black = 0,

    /// <summary>Red.</summary>
    Red = 1,

    /// <summary>Purple.</summary>
    Purple = 2,

    /// <summary>Magenta.</summary>
    Magenta = 3,

    /// <summary>Blue.</summary>
    Blue = 4,

    /// <summary>Green.</summary>
    Green = 5,

    /// <summary>Yellow.</summary>
    Yellow = 6,

    /// <summary>Orange.</summary>
    Orange = 7,
}
