using NQ;

namespace ZORara;

/// <summary>The level-complete screen; for now it holds the place the play session closes when it ends.</summary>
[UIView(UILayer.MiddleLayer, TemplatePath, false)]
public sealed class GameWinView : UIView
{
    /// <summary>Template address and release tag.</summary>
    public const string TemplatePath = "Assets/ZORara/Bundles/Prefab/UI/Game/GameWinView";

    /// <inheritdoc />
    protected override BaseLogic? CreateLogic(object?[]? args) => null;
}
