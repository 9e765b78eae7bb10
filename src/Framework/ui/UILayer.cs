namespace NQ;

/// <summary>
/// The six view layers, bottom to top. Each member's name is also the canvas sorting layer its views draw on, so a
/// view of a higher layer always draws above one of a lower layer.
/// </summary>
public enum UILayer
{
    SceneLayer = 0,
    BaseLayer = 1,
    MiddleLayer = 2,
    PopupLayer = 3,
    TopLayer = 4,
    NotifyLayer = 5,
}
