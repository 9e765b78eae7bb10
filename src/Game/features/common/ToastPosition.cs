namespace RavarevAde.Common;

/// <summary>Where a plain toast's box sits; used directly as the layout's child alignment.</summary>
public enum ToastPosition
{
    /// <summary>Upper left.</summary>
    TopLeft = 0,

    /// <summary>Upper centre.</summary>
    TopCenter = 1,

    /// <summary>Upper right.</summary>
    TopRight = 2,

    /// <summary>Middle left.</summary>
    MiddleLeft = 3,

    /// <summary>Centre.</summary>
    MiddleCenter = 4,

    /// <summary>Middle right.</summary>
    MiddleRight = 5,

    /// <summary>Lower left.</summary>
    BottomLeft = 6,

    /// <summary>Lower centre.</summary>
    BottomCenter = 7,

    /// <summary>Lower right.</summary>
    BottomRight = 8,
}
