using NQ;

namespace ZORara;

/// <summary>The in-level pause popup, opened when the player comes back more than 5 s after leaving a level; its content comes with the game's screens.</summary>
[UIView(UILayer.PopupLayer, TemplatePath, false)]
public sealed class PauseGameView : UIView
{
    /// <summary>Template address and release tag.</summary>
    public const string TemplatePath = "Assets/ZORara/Bundles/Prefab/UI/PauseGame/PauseGameView";

    /// <inheritdoc />
    protected override BaseLogic? CreateLogic(object?[]? args) => null;
}
