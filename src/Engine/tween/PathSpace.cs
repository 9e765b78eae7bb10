namespace Engine;

/// <summary>The space a path tween's points are given in, and so the position it drives.</summary>
public enum PathSpace
{
    /// <summary>World positions (<see cref="RectTransform.Position"/>).</summary>
    World,

    /// <summary>Positions in the parent's space (<see cref="RectTransform.LocalPosition"/>).</summary>
    Local,

    /// <summary>Anchored positions (<see cref="RectTransform.AnchoredPosition"/>); z is ignored.</summary>
    Anchored,
}
