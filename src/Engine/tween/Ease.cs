namespace Engine;

/// <summary>The shape of a tween's progress over time; every ease runs from 0 at the start to 1 at the end.</summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InExpo,
    OutExpo,
    InOutExpo,

    /// <summary>Pulls back before it sets off; the overshoot is 1.70158 unless the tween names another.</summary>
    InBack,

    /// <summary>Passes the end and settles back onto it; the overshoot is 1.70158 unless the tween names another.</summary>
    OutBack,

    InOutBack,
}
